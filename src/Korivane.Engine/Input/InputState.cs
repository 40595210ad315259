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
        // Walking; the game may bind other keys to them (the pad walks with its left stick).
        [MoveForward] = (new[] { Key.W, Key.Up }, Array.Empty<PadButton>()),
        [MoveBack] = (new[] { Key.S, Key.Down }, Array.Empty<PadButton>()),
        [MoveLeft] = (new[] { Key.A, Key.Left }, Array.Empty<PadButton>()),
        [MoveRight] = (new[] { Key.D, Key.Right }, Array.Empty<PadButton>()),
    };
    public const string MoveForward = "Move Forward", MoveBack = "Move Back", MoveLeft = "Move Left", MoveRight = "Move Right";

    /// <summary>Look up and down the other way round, with the mouse and the right stick.</summary>
    public bool InvertY;
    /// <summary>The device the player touched last: the on-screen controls show for the pointer only.</summary>
    public InputDeviceKind LastUsed { get; private set; } = InputDeviceKind.Pointer;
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

    /// <summary>The keys and pad buttons of a named button (empty when unbound).</summary>
    public (Key[] Keys, PadButton[] Pads) Binding(string name) =>
        _buttons.TryGetValue(name, out var b) ? b : (Array.Empty<Key>(), Array.Empty<PadButton>());

    /// <summary>The first key that went down this frame, for rebinding; <see cref="Key.None"/> if none.</summary>
    public Key FirstKeyDown()
    {
        for (var k = Key.None + 1; k < Key.Count; k++) if (GetKeyDown(k)) return k;
        return Key.None;
    }

    /// <summary>The first pad button that went down this frame, or null.</summary>
    public PadButton? FirstPadDown()
    {
        for (var b = (PadButton)0; b < PadButton.Count; b++) if (GetPadDown(b)) return b;
        return null;
    }

    private void NoteDevice()
    {
        for (int i = 0; i < _now.Keys.Length; i++)
            if ((_now.Keys[i] && !_before.Keys[i]) || _now.KeyPresses[i]) { LastUsed = InputDeviceKind.Keyboard; return; }
        for (int i = 0; i < _now.Pad.Length; i++)
            if (_now.Pad[i] && !_before.Pad[i]) { LastUsed = InputDeviceKind.Gamepad; return; }
        if (MathF.Abs(_now.PadLeftX) > 0.5f || MathF.Abs(_now.PadLeftY) > 0.5f || MathF.Abs(_now.PadRightX) > 0.5f || MathF.Abs(_now.PadRightY) > 0.5f)
        { LastUsed = InputDeviceKind.Gamepad; return; }
        if (_now.PrimaryPresses > 0 || (_now.PrimaryHeld && !_before.PrimaryHeld)) LastUsed = InputDeviceKind.Pointer;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        FrameSeconds = unscaledDelta;
        _backSpent = false;
        CopyRaw(_now, _before);
        foreach (var kv in _virtualButtons) _virtualButtonsBefore[kv.Key] = kv.Value;
        Array.Clear(_now.KeyPresses); // a device only says which went down
        Device?.Poll(_now);
        _pointerDelta = _now.Pointer - _before.Pointer;
        NoteDevice();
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
                return Clamp(ButtonAxis(MoveRight, MoveLeft) + Dead(_now.PadLeftX) + Virtual(name));
            case "Vertical":
                return Clamp(ButtonAxis(MoveForward, MoveBack) - Dead(_now.PadLeftY) + Virtual(name));
            case "Mouse X":
                return DragDelta.X / DragPixelsPerUnit + Dead(_now.PadRightX) * PadLookSpeed * FrameSeconds + Virtual(name);
            case "Mouse Y":
                // Screen Y grows downwards; dragging up looks up.
                float look = -DragDelta.Y / DragPixelsPerUnit - Dead(_now.PadRightY) * PadLookSpeed * FrameSeconds;
                return (InvertY ? -look : look) + Virtual(name);
            default:
                return Virtual(name);
        }
    }

    /// <summary>Sets an on-screen control's contribution to an axis (the virtual joystick); 0 releases it.</summary>
    public void SetVirtualAxis(string name, float value) => _virtualAxes[name] = value;

    private float Virtual(string name) => _virtualAxes.TryGetValue(name, out var v) ? v : 0f;

    private float ButtonAxis(string positive, string negative)
    {
        float v = 0;
        if (ButtonIn(_now, positive)) v += 1;
        if (ButtonIn(_now, negative)) v -= 1;
        return v;
    }

    private float Dead(float v) => MathF.Abs(v) < PadDeadZone ? 0f : v;
    private static float Clamp(float v) => Math.Clamp(v, -1f, 1f);

    // ---- buttons and keys ------------------------------------------------------------------

    public bool GetButton(string name) => ButtonIn(_now, name) || VirtualButton(_virtualButtons, name);
    public bool GetButtonDown(string name) =>
        (GetButton(name) && !(ButtonIn(_before, name) || VirtualButton(_virtualButtonsBefore, name))) || ButtonPressed(name);
    public bool GetButtonUp(string name) =>
        !GetButton(name) && (ButtonIn(_before, name) || VirtualButton(_virtualButtonsBefore, name) || ButtonPressed(name));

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

    /// <summary>One of the button's keys was pressed since the last poll, even if it is up again already.</summary>
    private bool ButtonPressed(string name)
    {
        if (!_buttons.TryGetValue(name, out var b)) return false;
        foreach (var k in b.Keys) if (Pressed(k)) return true;
        return false;
    }

    public bool GetKey(Key key) => Held(_now, key);
    /// <summary>The key went down this frame, also when it was pressed and released between two polls.</summary>
    public bool GetKeyDown(Key key) => (Held(_now, key) && !Held(_before, key)) || Pressed(key);
    public bool GetKeyUp(Key key) => !Held(_now, key) && (Held(_before, key) || Pressed(key));
    public bool GetPad(PadButton b) => _now.Pad[(int)b];
    public bool GetPadDown(PadButton b) => _now.Pad[(int)b] && !_before.Pad[(int)b];

    private static bool Held(RawInput raw, Key key) => key > Key.None && key < Key.Count && raw.Keys[(int)key];
    private bool Pressed(Key key) => key > Key.None && key < Key.Count && _now.KeyPresses[(int)key];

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

public enum InputDeviceKind { Pointer, Keyboard, Gamepad }
