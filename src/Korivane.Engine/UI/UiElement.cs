namespace Korivane.Engine.UI;

/// <summary>
/// Base of the screen UI components: where the last layout pass put the object.
/// The UI system fills these in; the drawer and hit testing read them.
/// </summary>
public abstract class UiElement : Component
{
    /// <summary>The object's rectangle in window pixels, with its own and its parents' scale applied.</summary>
    public Rect ScreenRect { get; internal set; }
    /// <summary>What the enclosing scroll views leave visible; drawing and hits are cut to it.</summary>
    public Rect ClipRect { get; internal set; } = Rect.Everything;
    /// <summary>Window pixels per reference pixel here: the canvas scale times the object scales above.</summary>
    public float PixelScale { get; internal set; } = 1f;
    /// <summary>The canvas that laid this element out last; null until then.</summary>
    public Canvas? Canvas { get; internal set; }

    internal int SeenInPass = -1;

    /// <summary>What the layout does with it, decided once by its type rather than tested on every pass.</summary>
    internal readonly ElementKind Kind;

    protected UiElement() => Kind = this switch
    {
        UiGraphic => ElementKind.Graphic,
        UiSelectable => ElementKind.Selectable,
        UiScrollView => ElementKind.ScrollView,
        UiInteractive => ElementKind.Interactive,
        _ => ElementKind.Other,
    };

    /// <summary>Laid out by the last pass: enabled, on an active object under an enabled canvas.</summary>
    public bool IsShown => IsActiveAndEnabled && Object.Runtime is { } rt && SeenInPass == rt.Ui.Pass;
}

internal enum ElementKind : byte { Other, Graphic, Interactive, Selectable, ScrollView }
