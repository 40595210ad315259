using System.Numerics;

namespace Korivane.Engine.UI;

public enum CanvasScaling
{
    /// <summary>scale = min(width / 1280, height / 720): the whole reference layout always fits.</summary>
    FitReference,
    /// <summary>scale = height / 720: sizes follow the window height; wide windows gain room at the sides.</summary>
    MatchHeight,
}

/// <summary>
/// The root of a screen UI. It covers the whole window; its children are laid out in reference
/// pixels of a 1280×720 layout scaled to the window. Canvases draw in <see cref="SortOrder"/>
/// (higher on top), equal orders in hierarchy order; inside a canvas, hierarchy order is draw
/// order (later objects on top). A canvas inside another canvas is just part of it.
/// </summary>
public sealed class Canvas : UiElement
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public int SortOrder;
    public CanvasScaling Scaling = CanvasScaling.FitReference;

    /// <summary>Window pixels per reference pixel for a window size.</summary>
    public float ScaleFor(float windowWidth, float windowHeight)
    {
        float h = windowHeight / ReferenceHeight;
        float s = Scaling == CanvasScaling.MatchHeight ? h : MathF.Min(windowWidth / ReferenceWidth, h);
        return s > 0 ? s : 1f;
    }

    /// <summary>Window pixels to this canvas's reference pixels (the window's top-left is 0,0).</summary>
    public Vector2 ToReference(Vector2 windowPoint) => windowPoint / PixelScale;

    protected override void OnEnabled() => Runtime.Ui.AddCanvas(this);
    protected override void OnDisabled() => Runtime.Ui.RemoveCanvas(this);
}
