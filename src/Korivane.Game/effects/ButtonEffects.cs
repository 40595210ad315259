using Korivane.Engine;

namespace Korivane.Game;

/// <summary>The click sound of a button.</summary>
public sealed class ButtonEffects : Component
{
    public void PlaySound() => AudioAccess.Of(Runtime)?.Play("UI");
}
