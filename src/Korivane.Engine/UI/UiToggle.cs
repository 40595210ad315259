namespace Korivane.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> and raises <see cref="OnValueChanged"/>.
/// It draws a check box at the left of its rectangle; a label is a child text. When
/// <see cref="OnObject"/> or <see cref="OffObject"/> are set they are shown for the matching
/// state instead of the box.
/// </summary>
public sealed class UiToggle : UiSelectable
{
    public readonly GameEvent<bool> OnValueChanged = new();
    public SceneObject? OnObject;
    public SceneObject? OffObject;
    public Color BoxColor = new(1f, 1f, 1f, 0.95f);
    public Color CheckColor = new(0.2f, 0.55f, 0.95f);

    private bool _isOn;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    /// <summary>The toggle draws its own box when it has no state objects.</summary>
    public bool DrawsBox => OnObject == null && OffObject == null;

    private void Set(bool on, bool notify)
    {
        if (on == _isOn) { ShowState(); return; }
        _isOn = on;
        ShowState();
        if (notify) OnValueChanged.Invoke(on);
    }

    private void ShowState()
    {
        OnObject?.SetActive(_isOn);
        OffObject?.SetActive(!_isOn);
    }

    protected override void OnEnabled() => ShowState();

    internal override void PointerClick()
    {
        if (Interactable) IsOn = !_isOn;
    }

    internal override void Submit() => PointerClick();
}
