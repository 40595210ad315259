namespace Korivane.Engine.UI;

/// <summary>Something the screen UI draws: a colour, and whether it catches the pointer.</summary>
public abstract class UiGraphic : UiElement, IHasAlpha
{
    public Color Color = Color.White;
    /// <summary>Catches presses (they never reach the world or widgets below it).</summary>
    public bool BlocksPointer = true;

    /// <summary>The colour's alpha, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(MathX.Clamp01(value));
    }

    /// <summary>Set each frame by the selectable that uses this graphic (hover, pressed, disabled looks).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour to draw: <see cref="Color"/> times the look's tint.</summary>
    public Color DrawColor => Tinted(Color, Tint);

    /// <summary>A colour times a tint, channel by channel (alpha too).</summary>
    public static Color Tinted(Color c, Color tint) => new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
}
