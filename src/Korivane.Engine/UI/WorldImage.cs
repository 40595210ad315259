using System.Numerics;

namespace Korivane.Engine.UI;

/// <summary>An image in the world: health bars over NPCs, use icons.</summary>
public sealed class WorldImage : WorldWidget
{
    public Texture? Sprite;
    /// <summary>Width and height in world units.</summary>
    public Vector2 Size = new(1f, 0.12f);
    public ImageFill Fill = ImageFill.Full;

    public float FillAmount
    {
        get => Fill.Amount;
        set => Fill.Amount = value;
    }

    public FillMethod FillMethod
    {
        get => Fill.Method;
        set => Fill.Method = value;
    }
}
