namespace Korivane.Engine.UI;

public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,
    /// <summary>From the left edge (or the right with <see cref="FillOrigin.Far"/>).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top with <see cref="FillOrigin.Far"/>).</summary>
    Vertical,
    /// <summary>A clock hand sweeping from 12 o'clock, clockwise unless told otherwise.</summary>
    Radial360,
}

public enum FillOrigin
{
    /// <summary>Left for horizontal, bottom for vertical, top for radial.</summary>
    Near,
    /// <summary>Right for horizontal, top for vertical, bottom for radial.</summary>
    Far,
}

/// <summary>How much of an image shows: shared by the screen image and the world image.</summary>
public struct ImageFill
{
    private float _amount;

    public FillMethod Method;
    public FillOrigin Origin;
    public bool Clockwise;

    public static ImageFill Full => new() { _amount = 1f, Clockwise = true };

    /// <summary>0..1; anything outside is clamped, NaN counts as 0.</summary>
    public float Amount
    {
        readonly get => _amount;
        set => _amount = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Shows everything: no fill method or a full amount.</summary>
    public readonly bool IsFull => Method == FillMethod.None || _amount >= 1f;
}
