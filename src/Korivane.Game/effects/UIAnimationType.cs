namespace Korivane.Game;

/// <summary>How a <see cref="UIAnimator"/> moves its element.</summary>
public enum UIAnimationType
{
    ScaleLoop = 0,
    ScaleOnce = 1,
    ScaleWithDelay = 2,
    None = 3,
}
