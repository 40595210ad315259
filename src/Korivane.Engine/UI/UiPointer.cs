using System.Numerics;

namespace Korivane.Engine.UI;

/// <summary>
/// Routes the primary pointer: hover, press, drag, release and click, the scroll-view drag
/// that takes over a press once the pointer travels, the wheel, and the open dropdown list.
/// A press that lands on the UI marks the input's PointerOverUI, so the world never sees it.
/// </summary>
internal sealed class UiPointer
{
    /// <summary>Window pixels a press may travel before an enclosing scroll view takes it as a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly UiSystem _ui;
    private UiScrollView? _scroll;
    private bool _scrolling;
    private UiDropdown? _listPress;
    private Vector2 _pressAt;
    private Vector2 _last;

    public UiPointer(UiSystem ui) => _ui = ui;

    public UiInteractive? Hovered { get; private set; }
    public UiInteractive? Pressed { get; private set; }

    public void Update(InputState input)
    {
        var p = input.PointerPosition;
        var hit = _ui.LayoutState.TopmostAt(p);
        // Under an open window only its own widgets answer; the rest of the screen is covered.
        var handler = hit == null || !_ui.Panels.Reachable(hit.Object) ? null : HandlerOf(hit.Object);
        var open = _ui.OpenDropdown;
        bool onList = open != null && open.ListRect.Contains(p);
        if (onList) handler = open;
        if (open != null && p != _last) open.HighlightedIndex = onList ? open.EntryAt(p) : -1;
        SetHovered(handler);

        if (input.PointerDown) Press(input, p, hit, handler, open, onList);
        else if (input.PointerHeld) Drag(p);
        if (input.PointerUp) Release(p, handler);

        float wheel = input.Raw.Wheel;
        if (wheel != 0 && hit != null && !onList && _ui.Panels.Reachable(hit.Object)) ScrollViewAbove(hit.Object)?.Wheel(wheel);
        _last = p;
    }

    private void Press(InputState input, Vector2 p, UiElement? hit, UiInteractive? handler, UiDropdown? open, bool onList)
    {
        if (open != null && !onList && handler != open)
        {
            // A press beside an open list only closes it.
            _ui.SetOpenDropdown(null);
            input.PointerOverUI = true;
            return;
        }
        if (onList) { input.PointerOverUI = true; _listPress = open; return; }
        if (hit == null && _ui.Panels.Top != null) { input.PointerOverUI = true; return; }
        if (hit == null) return;
        input.PointerOverUI = true;
        if (handler == null && !_ui.Panels.Reachable(hit.Object)) return;
        _pressAt = p;
        _scroll = ScrollViewAbove(hit.Object);
        if (handler != null && handler != _scroll && handler.AcceptsPointer)
        {
            Pressed = handler;
            handler.PointerDown(p);
        }
    }

    private void Drag(Vector2 p)
    {
        if (_scroll != null && !_scrolling && !(Pressed?.KeepsDrag ?? false) && Vector2.Distance(p, _pressAt) > DragThreshold)
        {
            _scrolling = true;
            EndPress(p, inside: false);
            _scroll.DragBy(p - _pressAt);
            return;
        }
        if (_scrolling) _scroll!.DragBy(p - _last);
        else Pressed?.PointerDrag(p);
    }

    private void Release(Vector2 p, UiInteractive? handler)
    {
        if (_listPress != null)
        {
            int entry = _listPress.EntryAt(p);
            if (entry >= 0) _listPress.Choose(entry);
            _listPress = null;
        }
        var pressed = Pressed;
        if (pressed != null)
        {
            bool inside = handler == pressed;
            EndPress(p, inside);
            if (inside) pressed.PointerClick();
        }
        _scroll = null;
        _scrolling = false;
    }

    private void EndPress(Vector2 p, bool inside)
    {
        var pressed = Pressed;
        Pressed = null;
        pressed?.PointerUp(p, inside);
    }

    private void SetHovered(UiInteractive? handler)
    {
        if (Hovered == handler) return;
        if (Hovered is UiSelectable old) old.IsHovered = false;
        Hovered = handler;
        if (handler is UiSelectable now) now.IsHovered = true;
    }

    public void Forget(UiInteractive widget)
    {
        if (Pressed == widget) Pressed = null;
        if (Hovered == widget) Hovered = null;
        if (_scroll == widget) { _scroll = null; _scrolling = false; }
        if (_listPress == widget) _listPress = null;
    }

    /// <summary>The nearest enabled interactive component on the object or above it.</summary>
    private static UiInteractive? HandlerOf(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UiInteractive it && it.IsActiveAndEnabled) return it;
            if (o.Get<Canvas>() != null) break;
        }
        return null;
    }

    private static UiScrollView? ScrollViewAbove(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var sv = o.Get<UiScrollView>();
            if (sv != null && sv.IsActiveAndEnabled) return sv;
            if (o.Get<Canvas>() != null) break;
        }
        return null;
    }
}
