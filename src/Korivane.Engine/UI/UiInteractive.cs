using System.Numerics;

namespace Korivane.Engine.UI;

/// <summary>
/// A screen component that takes the pointer: the UI system hands it the press that landed on
/// it or on a graphic below it in the hierarchy, the drag while held, and the release.
/// Positions are window pixels.
/// </summary>
public abstract class UiInteractive : UiElement
{
    /// <summary>Its own rectangle catches presses, even with no graphic drawn there.</summary>
    public bool BlocksPointer = true;

    /// <summary>Drags belong to this component (slider, joystick): an enclosing scroll view never takes them.</summary>
    internal virtual bool KeepsDrag => false;
    /// <summary>Accepts presses now (a disabled button still blocks them, but ignores them).</summary>
    internal virtual bool AcceptsPointer => true;

    internal virtual void PointerDown(Vector2 at) { }
    internal virtual void PointerDrag(Vector2 at) { }
    /// <summary>The press ended: released (inside or not), taken over by a scroll drag, or the widget went away.</summary>
    internal virtual void PointerUp(Vector2 at, bool inside) { }
    /// <summary>Released over the same widget it was pressed on.</summary>
    internal virtual void PointerClick() { }
    internal virtual void Wheel(float notches) { }

    protected override void OnDisabled()
    {
        if (Object.Runtime is { } rt) rt.Ui.Forget(this);
    }
}
