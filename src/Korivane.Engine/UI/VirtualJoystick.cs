using System.Numerics;

namespace Korivane.Engine.UI;

/// <summary>
/// The on-screen stick: a press inside its rectangle grabs the knob, dragging moves it up to
/// the rim, and the knob's offset writes the two virtual axes (-1..1, right and up positive,
/// never outside the unit circle). Releasing or hiding it puts both axes back to 0.
/// It draws its base ring and knob.
/// </summary>
public sealed class VirtualJoystick : UiInteractive
{
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";
    public Color BaseColor = new(1f, 1f, 1f, 0.25f);
    public Color KnobColor = new(1f, 1f, 1f, 0.7f);
    /// <summary>Knob diameter as a fraction of the base diameter.</summary>
    public float KnobFraction = 0.45f;

    /// <summary>The knob's position: x right, y up, length at most 1.</summary>
    public Vector2 Value { get; private set; }
    public bool IsHeld { get; private set; }

    /// <summary>The travel radius of the knob's centre in window pixels.</summary>
    public float Radius => MathF.Min(ScreenRect.Width, ScreenRect.Height) * 0.5f;

    internal override bool KeepsDrag => true;

    internal override void PointerDown(Vector2 at)
    {
        IsHeld = true;
        PointerDrag(at);
    }

    internal override void PointerDrag(Vector2 at)
    {
        float r = Radius;
        var offset = at - ScreenRect.Center;
        var v = r > 0 ? new Vector2(offset.X / r, -offset.Y / r) : Vector2.Zero;
        float len = v.Length();
        if (len > 1f) v /= len;
        Write(v);
    }

    internal override void PointerUp(Vector2 at, bool inside)
    {
        IsHeld = false;
        Write(Vector2.Zero);
    }

    private void Write(Vector2 v)
    {
        Value = v;
        if (Object.Runtime is not { } rt) return;
        rt.Input.SetVirtualAxis(HorizontalAxis, v.X);
        rt.Input.SetVirtualAxis(VerticalAxis, v.Y);
    }

    protected override void OnDisabled()
    {
        if (IsHeld || Value != Vector2.Zero) { IsHeld = false; Write(Vector2.Zero); }
        base.OnDisabled();
    }
}
