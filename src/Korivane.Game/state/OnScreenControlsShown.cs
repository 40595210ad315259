using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>
/// Shows or hides the on-screen stick and buttons as the player's setting says. By default they
/// show while the mouse or a touch uses them and step aside during keyboard or gamepad play: a
/// key or pad button hides them, a press where one of them stands brings them back.
/// </summary>
public sealed class OnScreenControlsShown : Component
{
    public SceneObject[] controls = Array.Empty<SceneObject>();

    private Rect[] _rects = Array.Empty<Rect>();
    private bool _shown = true;
    private InputDeviceKind _seen;

    protected override void OnStarted()
    {
        _rects = new Rect[controls.Length];
        // As if the pointer came last: a player who got here with the keys or a pad starts without them.
        _seen = InputDeviceKind.Pointer;
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        bool show = DesktopSettings.Of(Runtime).OnScreenControls switch
        {
            OnScreenControls.Always => true,
            OnScreenControls.Never => false,
            _ => Wanted(input),
        };
        if (show == _shown) return;
        _shown = show;
        foreach (var c in controls) c.SetActive(show);
    }

    private bool Wanted(InputState input)
    {
        if (_shown)
            for (int i = 0; i < controls.Length; i++)
                if (controls[i].Get<UiElement>() is { } e) _rects[i] = e.ScreenRect;
        var last = input.LastUsed;
        bool changed = last != _seen;
        _seen = last;
        if (changed && last != InputDeviceKind.Pointer) return false;
        if (!_shown && input.PointerDown)
            foreach (var r in _rects)
                if (r.Contains(input.PointerPosition)) return true;
        return _shown;
    }
}
