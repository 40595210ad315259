using Korivane.Engine;
using Korivane.Engine.Audio;

namespace Korivane.Game;

/// <summary>Where components find the game's audio manager (the runtime owns it).</summary>
public static class AudioAccess
{
    public static AudioManager? Of(Runtime runtime) => runtime.Audio;
}
