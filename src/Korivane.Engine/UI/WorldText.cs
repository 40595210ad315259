namespace Korivane.Engine.UI;

/// <summary>A text in the world: floating damage numbers, NPC titles.</summary>
public sealed class WorldText : WorldWidget
{
    public string Text = "";
    /// <summary>Line height in world units.</summary>
    public float Size = 0.3f;
    public bool Bold = true;
    public TextAlign Alignment = TextAlign.MiddleCenter;
    public Color OutlineColor = new(0, 0, 0, 0.85f);
    /// <summary>Outline width as a fraction of the line height; 0 draws none.</summary>
    public float OutlineWidth = 0.06f;
    /// <summary>A plate behind the text (clear: none); a nearer title's plate covers a farther one, so crowds stay readable.</summary>
    public Color BackColor = Color.Clear;
}
