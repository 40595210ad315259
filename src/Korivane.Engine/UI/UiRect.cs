using System.Numerics;

namespace Korivane.Engine.UI;

/// <summary>
/// Where an object sits inside its parent's rectangle, in reference pixels of the 1280×720
/// layout. Anchors are fractions of the parent (0,0 top-left, 1,1 bottom-right); when
/// <see cref="AnchorMin"/> and <see cref="AnchorMax"/> differ the rectangle stretches with the
/// parent and <see cref="Size"/> is added to the stretched span. <see cref="Position"/> moves
/// the pivot away from its anchored place. The transform's local scale scales the rectangle
/// and everything below it about the pivot (for pop-in and click-bounce tweens).
/// An object without a UiRect takes its parent's rectangle.
/// </summary>
public sealed class UiRect : UiElement
{
    public Vector2 AnchorMin = Vector2.Zero;
    public Vector2 AnchorMax = Vector2.One;
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Position;
    public Vector2 Size;

    /// <summary>A fixed-size rectangle at one anchor of the parent, its pivot on that same point.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>Stretches over the parent, kept the given reference pixels in from each edge.</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        Size = new(-(left + right), -(top + bottom));
        Position = new((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>The rectangle inside a parent rectangle, both unscaled window pixels; scale is pixels per reference pixel.</summary>
    public Rect Resolve(Rect parent, float scale)
    {
        var min = parent.PointAt(AnchorMin);
        var max = parent.PointAt(AnchorMax);
        var size = max - min + Size * scale;
        var pivotAt = Vector2.Lerp(min, max, Pivot) + Position * scale;
        var origin = pivotAt - Pivot * size;
        return new Rect(origin.X, origin.Y, size.X, size.Y);
    }
}
