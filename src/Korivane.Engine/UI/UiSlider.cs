using System.Numerics;

namespace Korivane.Engine.UI;

/// <summary>
/// A horizontal slider from <see cref="Min"/> (left) to <see cref="Max"/> (right). Pressing on
/// it jumps the handle there and dragging moves it; every change of <see cref="Value"/>, by the
/// player or by code, raises <see cref="OnValueChanged"/>. Not interactable, it is a progress bar.
/// The slider draws its own track, fill and handle.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    public float Min;
    public float Max = 1f;
    public bool WholeNumbers;
    public readonly GameEvent<float> OnValueChanged = new();

    public Color TrackColor = new(0.2f, 0.2f, 0.25f, 0.9f);
    public Color FillColor = new(0.35f, 0.75f, 1f);
    public Color HandleColor = Color.White;
    /// <summary>Handle diameter in reference pixels; 0 draws no handle.</summary>
    public float HandleSize = 28f;
    /// <summary>Track thickness in reference pixels.</summary>
    public float TrackHeight = 10f;

    private float _value;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value sits between min and max, 0..1.</summary>
    public float Normalized
    {
        get => MathX.InverseLerp(Min, Max, _value);
        set => Value = Min + (Max - Min) * MathX.Clamp01(value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(Min, Max), hi = MathF.Max(Min, Max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    /// <summary>The part of the rectangle the handle's centre travels along, in window pixels.</summary>
    public Rect TrackRect
    {
        get
        {
            var r = ScreenRect;
            float inset = MathF.Min(HandleSize * PixelScale * 0.5f, r.Width * 0.5f);
            return new Rect(r.X + inset, r.Y, r.Width - 2 * inset, r.Height);
        }
    }

    internal override bool KeepsDrag => true;

    internal override void PointerDown(Vector2 at)
    {
        base.PointerDown(at);
        SetFromPointer(at);
    }

    internal override void PointerDrag(Vector2 at) => SetFromPointer(at);

    private void SetFromPointer(Vector2 at)
    {
        var t = TrackRect;
        Normalized = t.Width <= 0 ? 0 : (at.X - t.X) / t.Width;
    }

    internal override bool Navigate(Vector2 direction)
    {
        if (direction.X == 0) return false;
        float step = WholeNumbers ? 1f : (Max - Min) / 10f;
        Value = _value + MathF.Sign(direction.X) * step;
        return true;
    }
}
