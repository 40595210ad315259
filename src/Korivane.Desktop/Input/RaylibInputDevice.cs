using Korivane.Engine;
using Raylib_cs;

namespace Korivane.Desktop.Input;

/// <summary>
/// The window's keyboard, mouse and first gamepad as the engine's raw input. The left mouse
/// button is the primary pointer (touch), the right one the secondary (camera drag anywhere).
/// It also applies the input layer's cursor lock and visibility to the window.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    /// <summary>Our key for each of the window library's key codes (<see cref="Key.None"/> for the ones we ignore).</summary>
    private static readonly Key[] FromRaylib = BuildReverseMap();

    private static readonly (PadButton Pad, GamepadButton Raylib)[] PadMap =
    {
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1),
        (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    };

    private const int Pad = 0;

    private readonly InputState _input;
    private readonly bool[] _pressed = new bool[(int)Key.Count];
    private bool _locked;
    private bool _visible = true;

    private readonly X11Clicks? _clicks = X11Clicks.TryOpen();

    private RaylibInputDevice(InputState input) => _input = input;

    /// <summary>
    /// The device for a runtime's input layer (set it as <c>runtime.Input.Device</c>). Call once the
    /// window is open (which has turned off raylib's quit-on-Escape: Escape is the game's back key).
    /// </summary>
    public static RaylibInputDevice Create(InputState input) => new(input);

    public void Poll(RawInput raw)
    {
        ApplyCursor();
        foreach (var (key, rl) in KeyMap) raw.Keys[(int)key] = Raylib.IsKeyDown(rl);
        CollectKeyPresses();
        Array.Copy(_pressed, raw.KeyPresses, _pressed.Length);
        Array.Clear(_pressed);

        raw.Pointer = Raylib.GetMousePosition();
        bool wasHeld = raw.PrimaryHeld;
        raw.PrimaryHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        CountClicks(raw, wasHeld);
        raw.SecondaryHeld = Raylib.IsMouseButtonDown(MouseButton.Right);
        raw.Wheel = Raylib.GetMouseWheelMove();
        raw.WindowWidth = Raylib.GetScreenWidth();
        raw.WindowHeight = Raylib.GetScreenHeight();

        raw.PadConnected = Raylib.IsGamepadAvailable(Pad);
        if (raw.PadConnected)
        {
            foreach (var (pad, rl) in PadMap) raw.Pad[(int)pad] = Raylib.IsGamepadButtonDown(Pad, rl);
            raw.PadLeftX = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
            raw.PadLeftY = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
            raw.PadRightX = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX);
            raw.PadRightY = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY);
        }
        else
        {
            Array.Clear(raw.Pad);
            raw.PadLeftX = raw.PadLeftY = raw.PadRightX = raw.PadRightY = 0;
        }
    }

    // The window library's key state is the last event of the frame, so a key pressed and
    // released between two frames never reads as down (nor as pressed). Its queue of pressed
    // keys keeps every press of the frame: those are the presses, held or already let go.
    // The host collects them before the frame (for its own keys), the poll hands them on.
    public void CollectKeyPresses()
    {
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = code > 0 && code < FromRaylib.Length ? FromRaylib[code] : Key.None;
            if (key != Key.None) _pressed[(int)key] = true;
        }
    }

    /// <summary>The key was pressed since the last poll, even if it is up again (after <see cref="CollectKeyPresses"/>).</summary>
    public bool Pressed(Key key) => _pressed[(int)key];

    // The window library sees the button only as it is at each frame; a click that went down and
    // up in between is only in the X server's raw events. Those count for a click on our window.
    private void CountClicks(RawInput raw, bool wasHeld)
    {
        raw.PrimaryPresses = raw.PrimaryHeld && !wasHeld ? 1 : 0;
        raw.PrimaryReleases = !raw.PrimaryHeld && wasHeld ? 1 : 0;
        if (_clicks == null) return;
        var (presses, releases) = _clicks.Drain();
        bool inWindow = raw.Pointer.X >= 0 && raw.Pointer.Y >= 0 && raw.Pointer.X < raw.WindowWidth && raw.Pointer.Y < raw.WindowHeight;
        if (!wasHeld && !raw.PrimaryHeld && presses > 0 && releases > 0 && inWindow && Raylib.IsWindowFocused())
        {
            raw.PrimaryPresses = 1;
            raw.PrimaryReleases = 1;
        }
    }

    // Only changes go to the window: raylib recentres the mouse each time the cursor is disabled.
    private void ApplyCursor()
    {
        if (_input.CursorLocked != _locked)
        {
            _locked = _input.CursorLocked;
            if (_locked) Raylib.DisableCursor(); else Raylib.EnableCursor();
            _visible = !_locked;
        }
        bool wantVisible = _input.CursorVisible && !_locked;
        if (wantVisible != _visible)
        {
            _visible = wantVisible;
            if (_visible) Raylib.ShowCursor(); else Raylib.HideCursor();
        }
    }

    private static Key[] BuildReverseMap()
    {
        var map = new Key[KeyMap.Max(m => (int)m.Raylib) + 1];
        foreach (var (key, rl) in KeyMap) map[(int)rl] = key;
        return map;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(new[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        });
        return map.ToArray();
    }
}
