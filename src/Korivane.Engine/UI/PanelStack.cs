namespace Korivane.Engine.UI;

/// <summary>
/// The modal windows in the order they opened; the last is on top. While a pausing one is open
/// game time stands (the UI runs on unscaled time) and the world reads no input. The back key
/// closes the top window before anything else sees it; with none open it is left to the scene.
/// </summary>
public sealed class PanelStack
{
    private readonly List<ModalPanel> _open = new();
    private readonly Runtime _runtime;
    private float _resumeScale = 1f;
    private bool _paused;
    private ModalPanel? _raise;

    internal PanelStack(Runtime runtime) => _runtime = runtime;

    public int Count => _open.Count;
    public ModalPanel? Top => _open.Count > 0 ? _open[^1] : null;
    public bool IsOpen(SceneObject window) => IndexOf(window) >= 0;
    /// <summary>True from the frame a window opened until the top one changes again; the UI moves the focus into it then.</summary>
    internal bool TopChanged { get; set; }

    /// <summary>Shows a window on top (it must carry a <see cref="ModalPanel"/> to be stacked).</summary>
    public void Open(SceneObject window)
    {
        int at = IndexOf(window);
        if (window.ActiveSelf && at >= 0) { Opened(_open[at]); return; }
        window.SetActive(true);
    }

    /// <summary>Closes the top window as its close button would; false when none is open.</summary>
    public bool CloseTop()
    {
        var top = Top;
        if (top == null) return false;
        top.Close();
        return true;
    }

    /// <summary>Closes every open window, top first.</summary>
    public void CloseAll()
    {
        for (int guard = _open.Count * 2 + 1; _open.Count > 0 && guard > 0; guard--) CloseTop();
    }

    /// <summary>An object lies inside the top window (or nothing is open): it may take the pointer and the focus.</summary>
    public bool Reachable(SceneObject obj)
    {
        var top = Top;
        if (top == null) return true;
        for (var o = obj; o != null; o = o.Parent)
            if (o == top.Object) return true;
        return false;
    }

    /// <summary>What had the focus when the first window opened: it gets it back when the last one closes.</summary>
    internal UiSelectable? FocusUnderWindows { get; set; }

    internal void Opened(ModalPanel panel)
    {
        if (_open.Count == 0) FocusUnderWindows = _runtime.Ui.Focused;
        _open.Remove(panel);
        _open.Add(panel);
        _raise = panel;
        TopChanged = true;
        UpdatePause();
    }

    internal void Closed(ModalPanel panel)
    {
        bool wasTop = Top == panel;
        if (!_open.Remove(panel)) return;
        if (wasTop) TopChanged = true;
        UpdatePause();
    }

    /// <summary>
    /// The window opened last goes after its siblings so it draws over the others. Done before the
    /// layout, not while the hierarchy is being switched on.
    /// </summary>
    internal void RaiseTop()
    {
        var raise = _raise;
        _raise = null;
        if (raise != null && !raise.IsDestroyed && raise == Top) raise.Object.SetAsLastSibling();
    }

    private int IndexOf(SceneObject window)
    {
        for (int i = 0; i < _open.Count; i++) if (_open[i].Object == window) return i;
        return -1;
    }

    private void UpdatePause()
    {
        bool pause = false;
        foreach (var p in _open) pause |= p.Pauses;
        var time = _runtime.Time;
        _runtime.Input.WorldBlocked = _open.Count > 0;
        if (pause == _paused) return;
        _paused = pause;
        if (pause)
        {
            _resumeScale = time.TimeScale;
            time.TimeScale = 0f;
        }
        else time.TimeScale = _resumeScale;
    }

    /// <summary>Escape, the pad's Select, or East while a window is open: the top window closes and the key is spent.</summary>
    internal void HandleBack(InputState input)
    {
        var top = Top;
        if (top == null) return;
        if (!(input.BackPressed || input.GetPadDown(PadButton.East))) return;
        if (top.OnBack?.Invoke() == true) { input.SpendBack(); return; }
        if (!top.ClosesOnBack) return;
        input.SpendBack();
        top.Close();
    }
}
