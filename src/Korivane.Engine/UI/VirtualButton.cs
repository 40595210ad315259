using System.Numerics;

namespace Korivane.Engine.UI;

/// <summary>
/// An on-screen button held like a key: while pressed the named virtual button is down
/// (so a game button such as jump reads as held), and <see cref="OnPressed"/> fires at the press for one-shot
/// operations such as an attack. Its graphic wears the pressed look while held.
/// </summary>
public sealed class VirtualButton : UiSelectable
{
    /// <summary>The input button it holds; empty holds none and only raises the events.</summary>
    public string ButtonName = "";
    public readonly GameEvent OnPressed = new();
    public readonly GameEvent OnReleased = new();

    public bool IsHeld { get; private set; }

    public VirtualButton() => Navigable = false;

    internal override bool KeepsDrag => true;
    // Held like a key: it stays pressed-looking even when the finger slides off.
    protected override bool ShowsPressed => IsHeld;

    internal override void PointerDown(Vector2 at)
    {
        base.PointerDown(at);
        IsHeld = true;
        SetHeld(true);
        OnPressed.Invoke();
    }

    internal override void PointerUp(Vector2 at, bool inside)
    {
        base.PointerUp(at, inside);
        Release();
    }

    private void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
        SetHeld(false);
        OnReleased.Invoke();
    }

    private void SetHeld(bool held)
    {
        if (ButtonName.Length > 0 && Object.Runtime is { } rt) rt.Input.SetVirtualButton(ButtonName, held);
    }

    protected override void OnDisabled()
    {
        Release();
        base.OnDisabled();
    }
}
