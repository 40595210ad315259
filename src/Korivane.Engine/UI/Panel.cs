namespace Korivane.Engine.UI;

/// <summary>A plain coloured background, square or with rounded corners, with an optional border.</summary>
public sealed class Panel : UiGraphic
{
    /// <summary>Corner radius in reference pixels; 0 is square.</summary>
    public float CornerRadius;
    public Color BorderColor = Color.Clear;
    /// <summary>Border width in reference pixels; 0 draws none.</summary>
    public float BorderWidth;
}
