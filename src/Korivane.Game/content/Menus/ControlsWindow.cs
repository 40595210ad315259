/*
 * Builds the window hidden under the given root and wires it to a ControlsPanel on the same
 * object. The left rows come from Cycle and Slider, which share a running y offset and pass each
 * press or drag to the settings through panel.Change. The controls are also handed to the panel:
 * cycle buttons with their label functions, sliders in named fields, binding buttons by action.
 * Build reads no current setting, so buttons start on a placeholder dash.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>
/// The "Display and controls" window, reachable from the settings in the game and from the main
/// menu: display, frame rate and antialiasing, mouse and stick, camera distance, text size and the
/// on-screen controls on the left, the rebindable keys and pad buttons on the right.
/// </summary>
public static class ControlsWindow
{
    public const string Name = "Display and Controls";
    /// <summary>
    /// The step exceeds the row height by 4, which is the gap between rows.
    /// </summary>
    private const float RowStep = 46f, RowHeight = 42f, ColumnWidth = 520f;

    public static SceneObject Build(SceneObject root)
    {
        // Assigned null first because the close callback captures the variable before
        // CentredWindow has returned; the callback reads it when it runs, by which time it holds
        // the window.
        SceneObject window = null!;
        window = MenuStyle.CentredWindow(root, Name, new Vector2(1200, 620), active: false, () => window.SetActive(false));
        MenuStyle.Title(window, "Display and controls");
        MenuStyle.Close(window, () => window.SetActive(false));
        var panel = window.Add<ControlsPanel>();

        var left = window.AddUi("General", Anchor.TopLeft, new Vector2(40, 72), new Vector2(ColumnWidth, 520));
        float y = 0;
        // Stepping modulo 3 relies on the enum having exactly the values 0, 1 and 2; a new mode
        // needs the divisor changed too.
        Cycle(left, panel, "Display", "Display", ref y, s => s.Display.ToString(),
            s => s.Display = (DisplayMode)(((int)s.Display + 1) % 3));
        Cycle(left, panel, "Window Size", "Window size", ref y, s => $"{s.Width} \u00d7 {s.Height}", s =>
        {
            var all = PlayerSettings.Resolutions;
            // A size that is not in the list gives -1, so the next press picks entry 0; the last
            // entry also wraps to 0.
            int i = Array.FindIndex(all, r => r.Width == s.Width && r.Height == s.Height);
            (s.Width, s.Height) = all[(i + 1) % all.Length];
        });
        Cycle(left, panel, "Frame Rate", "Frame rate", ref y, s => s.VSync ? "VSync" : s.FrameCap == 0 ? "Unlimited" : $"{s.FrameCap} fps", s =>
        {
            // VSync, then each cap in turn, then no cap.
            var caps = PlayerSettings.FrameCaps;
            // Leaving VSync starts at index 1, since index 0 is kept as the last stop. With four
            // caps the order is VSync, 1, 2, 3, 0, then VSync again. The list needs at least two
            // entries.
            if (s.VSync) { s.VSync = false; s.FrameCap = caps[1]; return; }
            int i = Array.IndexOf(caps, s.FrameCap);
            // The label ignores the cap while VSync is on, and the next press replaces this 60
            // with caps[1].
            if (i == 0) { s.VSync = true; s.FrameCap = 60; return; }
            // A cap missing from the list goes to entry 0, as the last one does, so the press
            // after that turns VSync on.
            s.FrameCap = i < 0 || i == caps.Length - 1 ? caps[0] : caps[i + 1];
        });
        Cycle(left, panel, "Antialiasing", "Antialiasing", ref y, AntialiasingLabel, s => s.Antialiasing = !s.Antialiasing);
        panel.sensitivitySlider = Slider(left, "Mouse Sensitivity", "Mouse sensitivity", ref y, PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity,
            v => panel.Change(s => s.MouseSensitivity = v));
        panel.stickSensitivitySlider = Slider(left, "Stick Sensitivity", "Stick sensitivity", ref y, PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity,
            v => panel.Change(s => s.StickSensitivity = v));
        Cycle(left, panel, "Invert Y", "Invert look up/down", ref y, s => s.InvertY ? "On" : "Off", s => s.InvertY = !s.InvertY);
        panel.distanceSlider = Slider(left, "Camera Distance", "Camera distance", ref y, PlayerSettings.MinCameraDistance, PlayerSettings.MaxCameraDistance,
            v => panel.Change(s => s.CameraDistance = v));
        Cycle(left, panel, "Text Size", "Text size", ref y, s => $"{s.TextSize * 100:0}%", s =>
        {
            var sizes = PlayerSettings.TextSizes;
            // Sizes are floats, so they match within 0.01 rather than exactly; no match gives -1
            // and the next press picks the first size.
            int i = Array.FindIndex(sizes, t => MathF.Abs(t - s.TextSize) < 0.01f);
            s.TextSize = sizes[(i + 1) % sizes.Length];
        });
        Cycle(left, panel, "On-screen Controls", "On-screen controls", ref y, s => s.OnScreenControls switch
        {
            OnScreenControls.Auto => "With mouse or touch",
            OnScreenControls.Always => "Always",
            _ => "Never",
        }, s => s.OnScreenControls = (OnScreenControls)(((int)s.OnScreenControls + 1) % 3));
        // Ten rows of 46 bring y to 460, so this button spans 470 to 518 of the column's 520;
        // another row above would push it out.
        MenuStyle.Button(left, "Reset", "Back to defaults", Anchor.TopLeft, new Vector2(0, y + 10), new Vector2(260, 48), MenuStyle.Quiet, panel.ResetAll);

        var right = window.AddUi("Bindings", Anchor.TopRight, new Vector2(-40, 66), new Vector2(580, 510));
        MenuStyle.Text(right, "Keyboard Header", "Keyboard", Anchor.TopLeft, new Vector2(220, 0), new Vector2(170, 30), 18, color: MenuStyle.TitleColor, bold: true);
        MenuStyle.Text(right, "Pad Header", "Gamepad", Anchor.TopLeft, new Vector2(400, 0), new Vector2(170, 30), 18, color: MenuStyle.TitleColor, bold: true);
        float by = 36;
        // Rows start at 36 and step by 46, so ten actions end at 494 within the height of 510,
        // while an eleventh would end at 540. Each pass has its own action variable, so each
        // button captures the right one.
        foreach (var (action, label, _, _) in GameControls.Actions)
        {
            var row = right.AddUi(action, Anchor.TopLeft, new Vector2(0, by), new Vector2(580, 44));
            MenuStyle.Text(row, "Label", label, Anchor.Left, Vector2.Zero, new Vector2(210, 44), 19, TextAlign.MiddleLeft);
            var key = MenuStyle.Button(row, "Key", "-", Anchor.TopLeft, new Vector2(220, 2), new Vector2(170, 40), ControlsPanel.Normal, () => panel.StartCapture(action, pad: false));
            var pad = MenuStyle.Button(row, "Pad", "-", Anchor.TopLeft, new Vector2(400, 2), new Vector2(170, 40), ControlsPanel.Normal, () => panel.StartCapture(action, pad: true));
            panel.bindingButtons[action] = (key, pad);
            by += 46;
        }
        panel.conflictsText = MenuStyle.Text(window, "Conflicts", "", Anchor.Bottom, new Vector2(0, -12), new Vector2(1100, 30), 17);
        return window;
    }

    private static string AntialiasingLabel(PlayerSettings s)
    {
        // The suffix shows only when the mode in use is known and differs from the choice: chosen
        // on while running without gives "4× MSAA at next start". A null mode in use shows the
        // plain choice.
        string chosen = s.Antialiasing ? "4\u00d7 MSAA" : "Off";
        return s.AntialiasingInUse is bool inUse && inUse != s.Antialiasing ? chosen + " at next start" : chosen;
    }

    private static void Cycle(SceneObject column, ControlsPanel panel, string name, string text, ref float y, Func<PlayerSettings, string> label, Action<PlayerSettings> next)
    {
        var row = column.AddUi(name, Anchor.TopLeft, new Vector2(0, y), new Vector2(ColumnWidth, RowHeight));
        MenuStyle.Text(row, "Label", text, Anchor.Left, Vector2.Zero, new Vector2(240, RowHeight), 20, TextAlign.MiddleLeft);
        var button = MenuStyle.Button(row, "Value", "-", Anchor.Right, Vector2.Zero, new Vector2(260, RowHeight), MenuStyle.Calm, () => panel.Change(next));
        // The label function is stored here, not called, so the dash stays until the panel's list
        // is used to write the text.
        panel.settingButtons.Add((button, label));
        y += RowStep;
    }

    private static UiSlider Slider(SceneObject column, string name, string text, ref float y, float min, float max, Action<float> onChange)
    {
        var row = column.AddUi(name, Anchor.TopLeft, new Vector2(0, y), new Vector2(ColumnWidth, RowHeight));
        MenuStyle.Text(row, "Label", text, Anchor.Left, Vector2.Zero, new Vector2(240, RowHeight), 20, TextAlign.MiddleLeft);
        var slider = row.AddUi("Slider", Anchor.Right, Vector2.Zero, new Vector2(260, RowHeight)).Add<UiSlider>();
        slider.Min = min;
        slider.Max = max;
        slider.FillColor = MenuStyle.Accent;
        // Added after the range is set, so setting Min and Max here cannot reach onChange and
        // alter a setting.
        slider.OnValueChanged.AddListener(onChange);
        y += RowStep;
        return slider;
    }
}
