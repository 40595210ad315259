using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Game;

/// <summary>
/// Puts the player's desktop settings to work in the game (bindings, look, text size, camera
/// distance) and writes the settings file whenever one changes. The window's own settings
/// (display mode, resolution, frame pacing) the desktop host applies when it sees a change.
/// </summary>
public static class DesktopSettings
{
    public static PlayerSettings Of(Runtime runtime) => runtime.App.PlayerSettings;

    public static void Apply(Runtime runtime)
    {
        var s = Of(runtime);
        GameControls.Apply(runtime.Input, s);
        runtime.Ui.TextScale = s.TextSize;
        foreach (var camera in runtime.FindAll<AntiWallClipCamera>()) camera.SetDistance(s.CameraDistance);
    }

    /// <summary>Changes a setting, applies it and saves the settings file.</summary>
    public static void Change(Runtime runtime, Action<PlayerSettings> change)
    {
        var s = Of(runtime);
        change(s);
        s.Changed();
        Apply(runtime);
        s.Save(PlayerSettings.PathIn(runtime.App.DataFolder), runtime.Log);
    }
}
