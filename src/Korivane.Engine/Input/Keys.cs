namespace Korivane.Engine;

/// <summary>Keyboard keys the game reads. The desktop host maps its window library's codes onto these.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Escape, Enter, Tab, Backspace,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

public enum PadButton
{
    South, East, West, North, LeftBumper, RightBumper, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}

public enum PointerButton { Primary, Secondary }

/// <summary>What a device saw this frame; the input layer turns it into axes and buttons.</summary>
public sealed class RawInput
{
    public readonly bool[] Keys = new bool[(int)Key.Count];
    /// <summary>
    /// Keys pressed since the last poll, whether or not they are still held: a quick tap in a slow
    /// frame goes down and up between two polls and would not show in <see cref="Keys"/> at all.
    /// </summary>
    public readonly bool[] KeyPresses = new bool[(int)Key.Count];
    public readonly bool[] Pad = new bool[(int)PadButton.Count];
    /// <summary>Pointer in window pixels.</summary>
    public System.Numerics.Vector2 Pointer;
    public bool PrimaryHeld;
    /// <summary>Primary presses and releases since the last poll: a quick click can start and end between two frames.</summary>
    public int PrimaryPresses, PrimaryReleases;
    public bool SecondaryHeld;
    public float Wheel;
    public float PadLeftX, PadLeftY, PadRightX, PadRightY;
    public bool PadConnected;
    /// <summary>Window size in pixels, for mapping the pointer to the 1280×720 layout.</summary>
    public float WindowWidth = 1280, WindowHeight = 720;

    public void ClearHeld()
    {
        Array.Clear(Keys);
        Array.Clear(KeyPresses);
        Array.Clear(Pad);
        PrimaryHeld = SecondaryHeld = false;
        PrimaryPresses = PrimaryReleases = 0;
        Wheel = PadLeftX = PadLeftY = PadRightX = PadRightY = 0;
    }
}

/// <summary>Fills a <see cref="RawInput"/> once per frame: the window's keyboard and mouse, or a test script.</summary>
public interface IInputDevice
{
    void Poll(RawInput raw);
}
