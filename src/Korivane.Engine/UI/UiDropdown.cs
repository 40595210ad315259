namespace Korivane.Engine.UI;

/// <summary>
/// A choice from a list: the rectangle shows the chosen option; a click opens the list below it
/// (above when there is no room), a click on an entry chooses it and closes the list, a press
/// anywhere else closes it. Changing <see cref="Value"/> raises <see cref="OnValueChanged"/>.
/// </summary>
public sealed class UiDropdown : UiSelectable
{
    public List<string> Options = new();
    public readonly GameEvent<int> OnValueChanged = new();
    /// <summary>Text size in reference pixels.</summary>
    public float FontSize = 22f;
    public Color BackgroundColor = new(1f, 1f, 1f, 0.95f);
    public Color TextColor = new(0.1f, 0.1f, 0.12f);
    public Color ListColor = new(0.97f, 0.97f, 0.97f);
    public Color HighlightColor = new(0.75f, 0.87f, 1f);

    private int _value;

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>The chosen option's text ("" with no options).</summary>
    public string Caption => _value >= 0 && _value < Options.Count ? Options[_value] : "";

    public bool IsOpen => Object.Runtime is { } rt && rt.Ui.OpenDropdown == this;
    /// <summary>Where the open list is drawn, window pixels; one entry is as tall as the dropdown.</summary>
    public Rect ListRect { get; internal set; }
    /// <summary>The entry under the pointer (or focused) while open; -1 for none.</summary>
    public int HighlightedIndex { get; internal set; } = -1;

    public void Open()
    {
        if (Interactable && IsActiveAndEnabled && Options.Count > 0) Runtime.Ui.SetOpenDropdown(this);
    }

    public void Close()
    {
        if (Object.Runtime is { } rt && rt.Ui.OpenDropdown == this) rt.Ui.SetOpenDropdown(null);
    }

    private void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        if (v == _value) return;
        _value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    /// <summary>The rectangle of one entry of the open list.</summary>
    public Rect EntryRect(int index)
    {
        float h = ScreenRect.Height;
        return new Rect(ListRect.X, ListRect.Y + index * h, ListRect.Width, h);
    }

    internal int EntryAt(System.Numerics.Vector2 p)
    {
        if (!ListRect.Contains(p) || ScreenRect.Height <= 0) return -1;
        int i = (int)((p.Y - ListRect.Y) / ScreenRect.Height);
        return i >= 0 && i < Options.Count ? i : -1;
    }

    internal void Choose(int index)
    {
        Value = index;
        Close();
    }

    internal override void PointerClick()
    {
        if (IsOpen) Close();
        else Open();
    }

    internal override void Submit()
    {
        if (!IsOpen) { Open(); HighlightedIndex = _value; return; }
        if (HighlightedIndex >= 0) Choose(HighlightedIndex);
        else Close();
    }

    internal override bool Navigate(System.Numerics.Vector2 direction)
    {
        if (!IsOpen || direction.Y == 0) return false;
        int from = HighlightedIndex < 0 ? _value : HighlightedIndex;
        HighlightedIndex = Math.Clamp(from + (direction.Y > 0 ? 1 : -1), 0, Options.Count - 1);
        return true;
    }

    protected override void OnDisabled()
    {
        Close();
        base.OnDisabled();
    }
}
