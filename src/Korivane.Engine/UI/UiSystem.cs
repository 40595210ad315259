using System.Numerics;

namespace Korivane.Engine.UI;

/// <summary>
/// Runs the user interface: lays out every enabled canvas, routes the pointer, keyboard focus
/// and gamepad to the widgets, and keeps the lists the desktop drawer walks. Works on the
/// unscaled clock, so menus keep working while play is paused.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly LiveList<Canvas> _canvases = new();
    private readonly LiveList<WorldWidget> _world = new(static w => ref w.WorldSlot);
    private readonly UiLayout _layout = new();
    private readonly UiPointer _pointer;
    private readonly UiNavigation _navigation;
    private readonly WorldOrder _worldOrder = new();
    private readonly WorldLabelSpacing _labelSpacing = new();

    /// <summary>The player's text size: every screen text is drawn this much larger (texts that shrink to fit still do).</summary>
    public float TextScale { get; set; } = 1f;

    internal UiSystem(Runtime runtime) : base(runtime)
    {
        Panels = new PanelStack(runtime);
        _pointer = new UiPointer(this);
        _navigation = new UiNavigation(this);
    }

    /// <summary>The open modal windows; the top one has the pointer, the focus and the back key.</summary>
    public PanelStack Panels { get; }

    /// <summary>Counts layout passes; an element laid out by the latest one is shown.</summary>
    public int Pass { get; private set; }

    /// <summary>Every shown screen element of the last layout, in draw order (later on top).</summary>
    public IReadOnlyList<UiElement> ScreenElements => _layout.Draw;
    /// <summary>The open dropdown; its list draws over everything else.</summary>
    public UiDropdown? OpenDropdown { get; private set; }
    /// <summary>The widget keyboard and gamepad act on.</summary>
    public UiSelectable? Focused { get; private set; }
    /// <summary>The focus ring shows: keyboard or gamepad was used last, not the pointer.</summary>
    public bool FocusVisible { get; internal set; } = true;
    /// <summary>The widget under the pointer.</summary>
    public UiInteractive? Hovered => _pointer.Hovered;
    /// <summary>The widget holding the current press.</summary>
    public UiInteractive? Pressed => _pointer.Pressed;

    internal UiLayout LayoutState => _layout;

    internal void AddCanvas(Canvas c) => _canvases.Add(c);
    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);
    internal void AddWorld(WorldWidget w) => _world.Add(w);
    internal void RemoveWorld(WorldWidget w) => _world.Remove(w);

    /// <summary>Before the starts: the pointer, keyboard focus and gamepad reach the widgets (button events).</summary>
    internal void RouteInput()
    {
        Layout();
        HandleBack(Runtime.Input);
        _pointer.Update(Runtime.Input);
        _navigation.Update(Runtime.Input);
        _layout.ApplyLooks();
    }

    /// <summary>Lays every canvas out for the current window size (the drawer's lists follow).</summary>
    public void Layout()
    {
        Pass++;
        Panels.RaiseTop();
        var input = Runtime.Input;
        _layout.Run(_canvases, input.WindowWidth, input.WindowHeight, Pass);
        if (OpenDropdown != null && !OpenDropdown.IsShown) SetOpenDropdown(null);
        if (OpenDropdown != null) _layout.PlaceList(OpenDropdown, input.WindowHeight);
        if (Focused != null && !(Focused.IsShown && Focused.Interactable && Panels.Reachable(Focused.Object))) Focus(null);
        if (Panels.TopChanged)
        {
            Panels.TopChanged = false;
            var top = Panels.Top;
            Focus(top == null ? Home() ?? Underneath() : !top.FocusOnTop ? null : top.DefaultFocus is { } main && CanFocus(main) ? main : FirstReachable());
        }
        _layout.ApplyLooks();
    }

    /// <summary>The back key first closes an open list, then the top window.</summary>
    private void HandleBack(InputState input)
    {
        if (OpenDropdown != null && (input.BackPressed || input.GetPadDown(PadButton.East)))
        {
            input.SpendBack();
            SetOpenDropdown(null);
            return;
        }
        Panels.HandleBack(input);
    }

    /// <summary>
    /// Where the focus rests with no window open, on a screen that is all menu (the main menu's
    /// Start); null where the arrows and stick walk the player.
    /// </summary>
    public UiSelectable? HomeFocus { get; set; }

    private UiSelectable? Home() => HomeFocus is { IsDestroyed: false } home && CanFocus(home) ? home : null;

    /// <summary>
    /// The last window closed: the focus goes back where it was before the first one opened (a
    /// conversation's Continue), if that is still on screen and usable.
    /// </summary>
    private UiSelectable? Underneath()
    {
        var before = Panels.FocusUnderWindows;
        Panels.FocusUnderWindows = null;
        return before is { IsDestroyed: false, IsShown: true } && CanFocus(before) ? before : null;
    }

    /// <summary>The first widget in draw order that keyboard and gamepad may focus now.</summary>
    internal UiSelectable? FirstReachable()
    {
        foreach (var s in _layout.Selectables)
            if (CanFocus(s)) return s;
        return null;
    }

    /// <summary>Navigable, interactable and inside the top window (when one is open).</summary>
    internal bool CanFocus(UiSelectable s) => s.Navigable && s.Interactable && Panels.Reachable(s.Object);

    /// <summary>Gives keyboard and gamepad focus to a widget (null clears it); Submit then activates it.</summary>
    public void Focus(UiSelectable? selectable)
    {
        if (Focused == selectable) return;
        if (OpenDropdown != null && OpenDropdown != selectable) SetOpenDropdown(null); // its list goes with the focus
        if (Focused != null) Focused.IsFocused = false;
        Focused = selectable;
        if (selectable != null) selectable.IsFocused = true;
        _layout.ApplyLooks();
    }

    internal void SetOpenDropdown(UiDropdown? dropdown)
    {
        if (OpenDropdown == dropdown) return;
        if (OpenDropdown != null) OpenDropdown.HighlightedIndex = -1;
        OpenDropdown = dropdown;
        if (dropdown != null) _layout.PlaceList(dropdown, Runtime.Input.WindowHeight);
    }

    /// <summary>A widget went away: it no longer holds the press, the hover, the focus or the open list.</summary>
    internal void Forget(UiInteractive widget)
    {
        _pointer.Forget(widget);
        if (Focused == widget) Focus(null);
        if (OpenDropdown == widget) SetOpenDropdown(null);
    }

    /// <summary>The topmost shown element under a window point that catches the pointer, or null.</summary>
    public UiElement? ElementAt(Vector2 windowPoint) => _layout.TopmostAt(windowPoint);

    /// <summary>Enabled world widgets, farthest from the camera first, one object's widgets in hierarchy order.</summary>
    public IReadOnlyList<WorldWidget> WorldElements(Vector3 cameraPosition) => _worldOrder.Sort(_world, cameraPosition);

    /// <summary>
    /// The world widgets to draw through a camera, as <see cref="WorldElements(Vector3)"/>, with the
    /// crowd labels that a nearer one covers on the window's screen marked <see cref="WorldText.HiddenInCrowd"/>.
    /// </summary>
    public IReadOnlyList<WorldWidget> WorldElements(Camera camera)
    {
        var list = _worldOrder.Sort(_world, camera.Transform.Position);
        _labelSpacing.Run(list, camera, Runtime.Input.WindowWidth, Runtime.Input.WindowHeight);
        return list;
    }
}
