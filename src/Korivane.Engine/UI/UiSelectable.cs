using System.Numerics;

namespace Korivane.Engine.UI;

/// <summary>Colours a selectable tints its graphic with, one per state.</summary>
public struct UiLooks
{
    public Color Normal, Hover, Pressed, Disabled;

    public static UiLooks Default => new()
    {
        Normal = Color.White,
        Hover = new Color(0.92f, 0.92f, 0.92f),
        Pressed = new Color(0.75f, 0.75f, 0.75f),
        Disabled = new Color(0.75f, 0.75f, 0.75f, 0.5f),
    };
}

public enum SelectState { Normal, Hover, Pressed, Disabled }

/// <summary>
/// A widget with the four looks (normal, hover or focused, pressed, disabled) that the player
/// can also reach with keyboard or gamepad focus.
/// </summary>
public abstract class UiSelectable : UiInteractive
{
    public bool Interactable = true;
    public UiLooks Looks = UiLooks.Default;
    /// <summary>The graphic that wears the looks; null takes the first graphic on the same object.</summary>
    public UiGraphic? TargetGraphic;
    /// <summary>Keyboard and gamepad navigation may focus it.</summary>
    public bool Navigable = true;

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsFocused { get; internal set; }

    public SelectState State =>
        !Interactable ? SelectState.Disabled
        : ShowsPressed ? SelectState.Pressed
        : IsHovered || IsFocused ? SelectState.Hover
        : SelectState.Normal;

    public Color StateTint => State switch
    {
        SelectState.Disabled => Looks.Disabled,
        SelectState.Pressed => Looks.Pressed,
        SelectState.Hover => Looks.Hover,
        _ => Looks.Normal,
    };

    /// <summary>Pressed look: held down with the pointer still over it.</summary>
    protected virtual bool ShowsPressed => IsPressed && IsHovered;

    internal override bool AcceptsPointer => Interactable;

    internal override void PointerDown(Vector2 at) => IsPressed = true;
    internal override void PointerUp(Vector2 at, bool inside) => IsPressed = false;

    /// <summary>Submit (Enter, pad South) on the focused widget.</summary>
    internal virtual void Submit() { }
    /// <summary>A navigation key on the focused widget; true when the widget used it (a slider's left and right).</summary>
    internal virtual bool Navigate(Vector2 direction) => false;

    protected override void OnDisabled()
    {
        IsHovered = IsPressed = false;
        base.OnDisabled();
    }
}
