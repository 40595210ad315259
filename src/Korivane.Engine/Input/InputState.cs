using System.Numerics;

namespace Korivane.Engine;

/// <summary>
/// The input layer: virtual axes "Horizontal", "Vertical", "Mouse X", "Mouse Y"; named
/// buttons ("Submit", "Cancel" and those the game binds); keys; the primary pointer; the back key; cursor lock and visibility.
/// Keyboard, gamepad and the on-screen controls all feed the same axes and buttons.
/// </summary>
public sealed class InputState
{
    private readonly RawInput _now = new();
    private readonly RawInput _before = new();
    private readonly Dictionary<string, float> _virtualAxes = new();
    private readonly Dictionary<string, bool> _virtualButtons = new();
    private readonly Dictionary<string, bool> _virtualButtonsBefore = new();
    private readonly Dictionary<string, (Key[] Keys, PadButton[] Pads)> _buttons = new()
    {
        // The buttons the UI itself reads; the game binds its own at start.
        ["Submit"] = (new[] { Key.Enter }, new[] { PadButton.South }), // not Space: games bind it to play
        ["Cancel"] = (new[] { Key.Escape }, new[] { PadButton.East }),
    };
    private Vector2 _pointerDelta;

    public IInputDevice? Device { get; set; }

    /// <summary>Pixels of drag that make one unit on "Mouse X"/"Mouse Y".</summary>
    public float DragPixelsPerUnit = 10f;
    /// <summary>Units per second of "Mouse X"/"Mouse Y" at full right-stick deflection.</summary>
    public float PadLookSpeed = 12f;
    public float PadDeadZone = 0.2f;

    public bool CursorLocked { get; set; }
    public bool CursorVisible { get; set; } = true;

    /// <summary>True when the pointer went down on a widget; the UI layer sets it, so clicks never reach the world.</summary>
    public bool PointerOverUI { get; set; }
    /// <summary>A modal window is open: the world reads no axes and no world clicks (the UI still reads keys).</summary>
    public bool WorldBlocked { get; internal set; }
    private bool _backSpent;
    /// <summary>Seconds of the frame, unscaled, for the right stick's look speed.</summary>
    internal float FrameSeconds;

    public RawInput Raw => _now;

    public void BindButton(string name, Key[] keys, PadButton[] pads) => _buttons[name] = (keys, pads);

    internal void BeginFrame(float unscaledDelta)
    {
        FrameSeconds = unscaledDelta;
        _backSpent = false;
        CopyRaw(_now, _before);
        foreach (var kv in _virtualButtons) _virtualButtonsBefore[kv.Key] = kv.Value;
        Device?.Poll(_now);
        _pointerDelta = _now.Pointer - _before.Pointer;
    }

    /// <summary>
    /// Pointer movement that turns the camera: a primary drag that began on empty screen,
    /// a secondary-button drag anywhere, or any movement while the cursor is locked.
    /// Read lazily, because the UI layer decides after polling whether the press hit a widget.
    /// </summary>
    private Vector2 DragDelta
    {
        get
        {
            bool primaryDrag = _now.PrimaryHeld && _before.PrimaryHeld && !PointerOverUI;
            bool secondaryDrag = _now.SecondaryHeld && _before.SecondaryHeld;
            return primaryDrag || secondaryDrag || CursorLocked ? _pointerDelta : Vector2.Zero;
        }
    }

    /// <summary>Called by the UI layer before the world reads input.</summary>
    internal void EndFrame()
    {
        if (!_now.PrimaryHeld) PointerOverUI = false;
    }

    private static void CopyRaw(RawInput from, RawInput to)
    {
        Array.Copy(from.Keys, to.Keys, from.Keys.Length);
        Array.Copy(from.Pad, to.Pad, from.Pad.Length);
        to.Pointer = from.Pointer;
        to.PrimaryHeld = from.PrimaryHeld;
        to.PrimaryPresses = from.PrimaryPresses;
        to.PrimaryReleases = from.PrimaryReleases;
        to.SecondaryHeld = from.SecondaryHeld;
        to.PadLeftX = from.PadLeftX; to.PadLeftY = from.PadLeftY;
        to.PadRightX = from.PadRightX; to.PadRightY = from.PadRightY;
        to.WindowWidth = from.WindowWidth; to.WindowHeight = from.WindowHeight;
    }

    // ---- axes ------------------------------------------------------------------------------

    public float GetAxis(string name)
    {
        if (WorldBlocked) return 0f;
        switch (name)
        {
            case "Horizontal":
                return Clamp(KeyAxis(Key.D, Key.Right, Key.A, Key.Left) + Dead(_now.PadLeftX) + Virtual(name));
            case "Vertical":
                return Clamp(KeyAxis(Key.W, Key.Up, Key.S, Key.Down) - Dead(_now.PadLeftY) + Virtual(name));
            case "Mouse X":
                return DragDelta.X / DragPixelsPerUnit + Dead(_now.PadRightX) * PadLookSpeed * FrameSeconds + Virtual(name);
            case "Mouse Y":
                // Screen Y grows downwards; dragging up looks up.
                return -DragDelta.Y / DragPixelsPerUnit - Dead(_now.PadRightY) * PadLookSpeed * FrameSeconds + Virtual(name);
            default:
                return Virtual(name);
        }
    }

    /// <summary>Sets an on-screen control's contribution to an axis (the virtual joystick); 0 releases it.</summary>
    public void SetVirtualAxis(string name, float value) => _virtualAxes[name] = value;

    private float Virtual(string name) => _virtualAxes.TryGetValue(name, out var v) ? v : 0f;

    private float KeyAxis(Key pos1, Key pos2, Key neg1, Key neg2)
    {
        float v = 0;
        if (Held(_now, pos1) || Held(_now, pos2)) v += 1;
        if (Held(_now, neg1) || Held(_now, neg2)) v -= 1;
        return v;
    }

    private float Dead(float v) => MathF.Abs(v) < PadDeadZone ? 0f : v;
    private static float Clamp(float v) => Math.Clamp(v, -1f, 1f);

    // ---- buttons and keys ------------------------------------------------------------------

    public bool GetButton(string name) => ButtonIn(_now, name) || VirtualButton(_virtualButtons, name);
    public bool GetButtonDown(string name) => GetButton(name) && !(ButtonIn(_before, name) || VirtualButton(_virtualButtonsBefore, name));
    public bool GetButtonUp(string name) => !GetButton(name) && (ButtonIn(_before, name) || VirtualButton(_virtualButtonsBefore, name));

    /// <summary>An on-screen button held or released.</summary>
    public void SetVirtualButton(string name, bool held) => _virtualButtons[name] = held;

    private static bool VirtualButton(Dictionary<string, bool> set, string name) => set.TryGetValue(name, out var v) && v;

    private bool ButtonIn(RawInput raw, string name)
    {
        if (!_buttons.TryGetValue(name, out var b)) return false;
        foreach (var k in b.Keys) if (Held(raw, k)) return true;
        foreach (var p in b.Pads) if (raw.Pad[(int)p]) return true;
        return false;
    }

    public bool GetKey(Key key) => Held(_now, key);
    public bool GetKeyDown(Key key) => Held(_now, key) && !Held(_before, key);
    public bool GetKeyUp(Key key) => !Held(_now, key) && Held(_before, key);
    public bool GetPad(PadButton b) => _now.Pad[(int)b];
    public bool GetPadDown(PadButton b) => _now.Pad[(int)b] && !_before.Pad[(int)b];

    private static bool Held(RawInput raw, Key key) => key > Key.None && key < Key.Count && raw.Keys[(int)key];

    /// <summary>The hardware back key: Escape, or the pad's Select. False once the UI has used this press.</summary>
    public bool BackPressed => !_backSpent && (GetKeyDown(Key.Escape) || GetPadDown(PadButton.Select));

    /// <summary>The UI closed something with this frame's back press; nothing else acts on it.</summary>
    internal void SpendBack() => _backSpent = true;

    // ---- pointer ---------------------------------------------------------------------------

    public Vector2 PointerPosition => _now.Pointer;
    public bool PointerHeld => _now.PrimaryHeld;
    public bool PointerDown => (_now.PrimaryHeld && !_before.PrimaryHeld) || Tapped;
    public bool PointerUp => (!_now.PrimaryHeld && _before.PrimaryHeld) || Tapped;
    /// <summary>A whole click between two frames (a quick tap): this frame sees it go down and come up.</summary>
    public bool Tapped => !_before.PrimaryHeld && !_now.PrimaryHeld && _now.PrimaryPresses > 0 && _now.PrimaryReleases > 0;
    /// <summary>A press that started on the world, not on a widget.</summary>
    public bool WorldPointerDown => PointerDown && !PointerOverUI && !WorldBlocked;
    public float WindowWidth => _now.WindowWidth;
    public float WindowHeight => _now.WindowHeight;
}
