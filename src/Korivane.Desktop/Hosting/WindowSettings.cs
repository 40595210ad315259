using Korivane.Engine;
using Raylib_cs;

namespace Korivane.Desktop.Hosting;

/// <summary>
/// The window's side of the player's settings: display mode, window size and frame pacing,
/// applied at the first frame and again whenever a setting changes; antialiasing is fixed when
/// the window is made, and the settings are told which the window has. <c>--fps</c> on the command
/// line wins over the frame settings.
/// </summary>
internal sealed class WindowSettings
{
    private readonly int? _fpsOption;
    private readonly bool _antialiased;
    private int _applied = -1;
    private DisplayMode? _mode;
    private (int, int)? _size;

    public WindowSettings(int? fpsOption, bool antialiased)
    {
        _fpsOption = fpsOption;
        _antialiased = antialiased;
    }

    public void ApplyIfChanged(PlayerSettings s)
    {
        s.AntialiasingInUse = _antialiased; // every frame: a fresh load of the settings would not know it
        if (s.Version == _applied) return;
        _applied = s.Version;
        Frames(s);
        if (_mode == s.Display && _size == (s.Width, s.Height)) return;
        Mode(s);
        _mode = s.Display;
        _size = (s.Width, s.Height);
    }

    private void Frames(PlayerSettings s)
    {
        if (_fpsOption is int fps) { Raylib.SetTargetFPS(fps); return; }
        if (s.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(s.VSync ? 0 : s.FrameCap);
    }

    private static void Mode(PlayerSettings s)
    {
        // Back to a plain window first; each mode is entered from there.
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        switch (s.Display)
        {
            case DisplayMode.Windowed:
                Raylib.SetWindowSize(s.Width, s.Height);
                break;
            case DisplayMode.Fullscreen:
                Raylib.SetWindowSize(s.Width, s.Height);
                Raylib.ToggleFullscreen();
                break;
            case DisplayMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
        }
    }
}
