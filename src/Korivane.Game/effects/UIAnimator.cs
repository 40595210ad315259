using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// Scale animation of a UI element: a breathing loop, a pop-in when it first shows, and a
/// bounce when it is clicked. Runs on unscaled time, so it also moves over a paused game.
/// </summary>
public sealed class UIAnimator : Component
{
    public const float PopSeconds = 0.3f;
    public const float BounceSeconds = 0.1f, BounceBackDelay = 0.2f, BounceScale = 1.1f;

    public UIAnimationType animationType = UIAnimationType.None;
    public float time;
    public float delay;
    public Vector3 customVector = Vector3.One;

    protected override void OnStarted() => Animate();

    public void Animate()
    {
        switch (animationType)
        {
            case UIAnimationType.ScaleLoop:
                Object.TweenScale(customVector, time).SetDelay(delay).SetEase(Ease.Linear).PingPong().SetUnscaled();
                break;
            case UIAnimationType.ScaleOnce:
                Object.TweenScale(Vector3.Zero, 0f).SetUnscaled();
                Object.TweenScale(Vector3.One, PopSeconds).SetUnscaled();
                break;
            // ScaleWithDelay and None leave the element as it is.
        }
    }

    public void OnClick()
    {
        Object.TweenScale(new Vector3(BounceScale), BounceSeconds).SetUnscaled();
        Object.TweenScale(Vector3.One, BounceSeconds).SetDelay(BounceBackDelay).SetUnscaled();
    }
}
