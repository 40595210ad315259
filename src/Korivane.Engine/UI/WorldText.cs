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
    /// <summary>A crowd's label (an opponent's title): hidden for a frame while it would lie on a nearer one on screen.</summary>
    public bool KeepApart;
    /// <summary>Set for the frame being drawn: a nearer label of the crowd took its place.</summary>
    public bool HiddenInCrowd { get; internal set; }
}
