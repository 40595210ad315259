namespace Korivane.Engine.UI;

/// <summary>
/// A screen image: a sprite tinted by the colour, or a solid rectangle when there is none.
/// The fill amount cuts it horizontally, vertically or as a clock sweep (cooldowns, bars).
/// </summary>
public sealed class UiImage : UiGraphic
{
    public Texture? Sprite;
    /// <summary>Keep the sprite's width to height, centred in the rectangle.</summary>
    public bool PreserveAspect;
    public ImageFill Fill = ImageFill.Full;

    /// <summary>0..1, clamped.</summary>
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
