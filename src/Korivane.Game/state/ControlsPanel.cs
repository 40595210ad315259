using Korivane.Engine;
using Korivane.Engine.UI;
using Korivane.Game.Content;

namespace Korivane.Game;

/// <summary>
/// The "Display and controls" window: each button shows its setting and changes it when
/// pressed; a binding button waits for the next key (or pad button) and binds it to its action.
/// Actions that share a key or button are shown in red, and a line names them.
/// </summary>
public sealed class ControlsPanel : Component
{
    /// <summary>Seconds a binding button waits for a key before giving up.</summary>
    public const float CaptureSeconds = 5f;
    public static readonly Color Normal = Color.Hex("#5b5670"), Clash = Color.Hex("#c0392b"), Waiting = Color.Hex("#ee6f9a");

    public readonly Dictionary<string, (UiButton Key, UiButton Pad)> bindingButtons = new();
    public readonly List<(UiButton Button, Func<PlayerSettings, string> Label)> settingButtons = new();
    public UiSlider? sensitivitySlider, stickSensitivitySlider, distanceSlider;
    public UiText? conflictsText;

    private string? _capturing;
    private bool _capturePad;
    private double _captureEnds;
    private long _releasedFrame = -1;

    public string? Capturing => _capturing;

    protected override void OnLoaded()
    {
        if (Get<ModalPanel>() is { } modal) modal.OnBack = Back;
    }

    /// <summary>While waiting for a binding the back keys belong to it: East binds, Escape or Select keeps the old one.</summary>
    private bool Back()
    {
        if (_capturing == null) return false;
        var input = Runtime.Input;
        if (_capturePad && input.GetPadDown(PadButton.East)) Change(s => s.Pad[_capturing] = new[] { PadButton.East });
        EndCapture();
        return true;
    }

    protected override void OnEnabled()
    {
        _capturing = null;
        if (Runtime == null) return;
        var s = DesktopSettings.Of(Runtime);
        sensitivitySlider?.SetValueWithoutNotify(s.MouseSensitivity);
        stickSensitivitySlider?.SetValueWithoutNotify(s.StickSensitivity);
        distanceSlider?.SetValueWithoutNotify(s.CameraDistance);
        Refresh();
    }

    protected override void OnDisabled() => _capturing = null;

    /// <summary>Bound to a binding button: wait for the key (or pad button) for that action.</summary>
    public void StartCapture(string action, bool pad)
    {
        if (_releasedFrame == Time.FrameCount) return; // the key that ended a capture also pressed this button
        _capturing = action;
        _capturePad = pad;
        _captureEnds = Time.UnscaledTime + CaptureSeconds;
        Refresh();
    }

    public void Change(Action<PlayerSettings> change)
    {
        DesktopSettings.Change(Runtime, change);
        Refresh();
    }

    /// <summary>Back to the shipped keys and settings.</summary>
    public void ResetAll()
    {
        Change(s =>
        {
            var d = new PlayerSettings();
            (s.Display, s.Width, s.Height, s.VSync, s.FrameCap, s.Antialiasing) = (d.Display, d.Width, d.Height, d.VSync, d.FrameCap, d.Antialiasing);
            (s.MouseSensitivity, s.InvertY, s.CameraDistance, s.TextSize, s.OnScreenControls) = (d.MouseSensitivity, d.InvertY, d.CameraDistance, d.TextSize, d.OnScreenControls);
            s.StickSensitivity = d.StickSensitivity;
            s.Keys.Clear();
            s.Pad.Clear();
        });
        OnEnabled();
    }

    protected override void OnFrame()
    {
        if (_capturing == null) return;
        var input = Runtime.Input;
        if (Time.UnscaledTime > _captureEnds) { EndCapture(); return; }
        string action = _capturing;
        if (!_capturePad)
        {
            var key = input.FirstKeyDown();
            if (key == Key.None || key == Key.Escape) return; // Escape is the back key: Back() had it
            Change(s => s.Keys[action] = new[] { key });
        }
        else
        {
            if (input.FirstPadDown() is not { } button || button == PadButton.Select) return;
            Change(s => s.Pad[action] = new[] { button });
        }
        EndCapture();
    }

    private void EndCapture()
    {
        _capturing = null;
        _releasedFrame = Time.FrameCount;
        Refresh();
    }

    /// <summary>Every label from the settings in force, conflicts marked.</summary>
    public void Refresh()
    {
        if (Runtime == null) return;
        var s = DesktopSettings.Of(Runtime);
        foreach (var (button, label) in settingButtons) SetLabel(button, label(s));
        var input = Runtime.Input;
        var clashes = new List<string>();
        foreach (var (action, label, _, _) in GameControls.Actions)
        {
            if (!bindingButtons.TryGetValue(action, out var b)) continue;
            var (keys, pads) = input.Binding(action);
            var others = GameControls.Conflicts(input, action).ToList();
            bool waitingKey = _capturing == action && !_capturePad, waitingPad = _capturing == action && _capturePad;
            SetLabel(b.Key, waitingKey ? "Press a key..." : keys.Length == 0 ? "-" : string.Join(", ", keys.Select(KeyName)));
            SetLabel(b.Pad, waitingPad ? "Press a button..." : pads.Length == 0 ? "-" : string.Join(", ", pads.Select(PadName)));
            bool keyClash = others.Count > 0 && GameControls.Actions.Any(o => o.Action != action && input.Binding(o.Action).Keys.Intersect(keys).Any());
            bool padClash = others.Count > 0 && GameControls.Actions.Any(o => o.Action != action && input.Binding(o.Action).Pads.Intersect(pads).Any());
            b.Key.Object.Get<Panel>()!.Color = waitingKey ? Waiting : keyClash ? Clash : Normal;
            b.Pad.Object.Get<Panel>()!.Color = waitingPad ? Waiting : padClash ? Clash : Normal;
            // Each pair is named once, by the first of the two in the list.
            var later = others.Where(o => Array.FindIndex(GameControls.Actions, a => a.Label == o) > Array.FindIndex(GameControls.Actions, a => a.Action == action)).ToList();
            if (later.Count > 0) clashes.Add($"{label} shares with {string.Join(", ", later)}");
        }
        if (conflictsText == null) return;
        conflictsText.Text = clashes.Count == 0 ? Hint : "In conflict: " + string.Join("; ", clashes);
        conflictsText.Color = clashes.Count == 0 ? Color.Hex("#d8d2ee") : Color.Hex("#ffb0b0");
    }

    public const string Hint = "Press a button, then the key or pad button for it (Escape or Select: keep as it is).";

    private static void SetLabel(UiButton button, string text)
    {
        // Children are not yet active while this window is being shown.
        if (button.Object.GetInChildren<UiText>(includeInactive: true) is { } t) t.Text = text;
    }

    public static string KeyName(Key k) => k switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(k - Key.Digit0)).ToString(),
        Key.LeftShift => "Left Shift", Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl", Key.RightControl => "Right Ctrl",
        Key.Left => "\u2190", Key.Right => "\u2192", Key.Up => "\u2191", Key.Down => "\u2193",
        _ => k.ToString(),
    };

    public static string PadName(PadButton b) => b switch
    {
        PadButton.South => "A (South)", PadButton.East => "B (East)", PadButton.West => "X (West)", PadButton.North => "Y (North)",
        PadButton.LeftBumper => "LB", PadButton.RightBumper => "RB",
        PadButton.DpadUp => "D-pad up", PadButton.DpadDown => "D-pad down", PadButton.DpadLeft => "D-pad left", PadButton.DpadRight => "D-pad right",
        _ => b.ToString(),
    };
}
