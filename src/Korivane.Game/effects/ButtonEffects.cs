using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Game;

/// <summary>The click sound of a button.</summary>
public sealed class ButtonEffects : Component
{
    public void PlaySound() => Runtime.Audio.Play(GameSounds.UI);
}
