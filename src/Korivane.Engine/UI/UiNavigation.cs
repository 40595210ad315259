using System.Numerics;

namespace Korivane.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus: Tab steps through the widgets in draw order; the arrow keys, the
/// d-pad and the left stick move to the nearest widget that way (or adjust a slider or an open
/// list), and Submit (Enter, pad South) activates it. Only the top window's widgets take focus
/// while one is open. Arrows and stick do nothing while nothing is focused and no window is open,
/// so they still walk the player.
/// </summary>
internal sealed class UiNavigation
{
    /// <summary>Stick deflection that counts as a push.</summary>
    public const float StickPush = 0.5f;
    /// <summary>Held stick or d-pad: first repeat after this, then every <see cref="RepeatEvery"/> (unscaled seconds).</summary>
    public const float RepeatAfter = 0.4f, RepeatEvery = 0.15f;

    private readonly UiSystem _ui;
    private Vector2 _held;
    private float _repeatIn;

    public UiNavigation(UiSystem ui) => _ui = ui;

    public void Update(InputState input)
    {
        if (input.PointerDown) _ui.FocusVisible = false;
        if (input.GetKeyDown(Key.Tab))
        {
            _ui.FocusVisible = true;
            Step(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        }
        var dir = Direction(input);
        var focused = _ui.Focused;
        if (focused == null)
        {
            // With a window open the first push lands on its main widget; on a menu screen, on its home.
            if (dir != Vector2.Zero && _ui.Panels.Top != null)
            {
                _ui.FocusVisible = true;
                _ui.Focus(_ui.Panels.Top.DefaultFocus is { } main && _ui.CanFocus(main) ? main : _ui.FirstReachable());
            }
            else if (dir != Vector2.Zero && _ui.HomeFocus is { IsDestroyed: false } home && _ui.CanFocus(home))
            {
                _ui.FocusVisible = true;
                _ui.Focus(home);
            }
            return;
        }
        if (dir != Vector2.Zero)
        {
            _ui.FocusVisible = true;
            if (!focused.Navigate(dir))
            {
                var next = Nearest(focused, dir);
                if (next != null) _ui.Focus(next);
            }
        }
        if (input.GetButtonDown("Submit"))
        {
            _ui.FocusVisible = true;
            _ui.Focused?.Submit();
        }
    }

    /// <summary>This frame's push: a key, d-pad or stick direction newly taken, or the repeat of one held.</summary>
    private Vector2 Direction(InputState input)
    {
        // A key or d-pad press is always a new push, even one tapped in the frame after another.
        var pushed = Pushed(input);
        if (pushed != Vector2.Zero)
        {
            _held = Held(input); // a tap is not held: nothing repeats
            _repeatIn = RepeatAfter;
            return pushed;
        }
        var held = Held(input);
        if (held != _held)
        {
            _held = held;
            _repeatIn = RepeatAfter;
            return held;
        }
        if (held == Vector2.Zero) return held;
        _repeatIn -= input.FrameSeconds;
        if (_repeatIn > 0) return Vector2.Zero;
        _repeatIn = RepeatEvery;
        return held;
    }

    private static Vector2 Held(InputState input)
    {
        if (input.GetKey(Key.Up) || input.GetPad(PadButton.DpadUp)) return new(0, -1);
        if (input.GetKey(Key.Down) || input.GetPad(PadButton.DpadDown)) return new(0, 1);
        if (input.GetKey(Key.Left) || input.GetPad(PadButton.DpadLeft)) return new(-1, 0);
        if (input.GetKey(Key.Right) || input.GetPad(PadButton.DpadRight)) return new(1, 0);
        return StickDirection(input);
    }

    /// <summary>An arrow key or d-pad direction that went down this frame (a quick tap too).</summary>
    private static Vector2 Pushed(InputState input)
    {
        if (input.GetKeyDown(Key.Up) || input.GetPadDown(PadButton.DpadUp)) return new(0, -1);
        if (input.GetKeyDown(Key.Down) || input.GetPadDown(PadButton.DpadDown)) return new(0, 1);
        if (input.GetKeyDown(Key.Left) || input.GetPadDown(PadButton.DpadLeft)) return new(-1, 0);
        if (input.GetKeyDown(Key.Right) || input.GetPadDown(PadButton.DpadRight)) return new(1, 0);
        return Vector2.Zero;
    }

    /// <summary>The left stick as one of four directions (screen Y down), or zero inside the push.</summary>
    private static Vector2 StickDirection(InputState input)
    {
        float x = input.Raw.PadLeftX, y = input.Raw.PadLeftY;
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickPush) return Vector2.Zero;
        return MathF.Abs(x) > MathF.Abs(y) ? new(MathF.Sign(x), 0) : new(0, MathF.Sign(y));
    }

    private void Step(int by)
    {
        var list = _ui.LayoutState.Selectables;
        int count = list.Count;
        if (count == 0) return;
        int start = _ui.Focused != null ? list.IndexOf(_ui.Focused) : (by > 0 ? -1 : count);
        for (int k = 1; k <= count; k++)
        {
            int i = ((start + by * k) % count + count) % count;
            if (_ui.CanFocus(list[i])) { _ui.Focus(list[i]); return; }
        }
    }

    /// <summary>The widget best placed in a direction: mostly ahead, a little to the side.</summary>
    private UiSelectable? Nearest(UiSelectable from, Vector2 dir)
    {
        UiSelectable? best = null;
        float bestScore = float.MaxValue;
        var origin = from.ScreenRect.Center;
        foreach (var s in _ui.LayoutState.Selectables)
        {
            if (s == from || !_ui.CanFocus(s)) continue;
            var d = s.ScreenRect.Center - origin;
            float ahead = Vector2.Dot(d, dir);
            if (ahead <= 0) continue;
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = ahead + 2f * side;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }
}
