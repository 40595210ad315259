namespace Korivane.Game;

/// <summary>How a character or object answers being selected by the player.</summary>
public enum InteractorType
{
    /// <summary>Greets through its animator ("Hello").</summary>
    WithAnimator = 0,
    NoAnimator = 1,
    /// <summary>Its icon, once shown, is never hidden again.</summary>
    NotInteractable = 2,
}
