using System.Numerics;

namespace Korivane.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus: Tab steps through the widgets in draw order; once something is
/// focused the arrow keys and the d-pad move to the nearest widget that way (or adjust a slider
/// or an open list), and Submit (Enter, pad South) activates it.
/// Arrows do nothing while nothing is focused, so they still walk the player.
/// </summary>
internal sealed class UiNavigation
{
    private readonly UiSystem _ui;

    public UiNavigation(UiSystem ui) => _ui = ui;

    public void Update(InputState input)
    {
        if (input.KeyWentDown(Key.Tab)) Step(input.KeyHeld(Key.LeftShift) || input.KeyHeld(Key.RightShift) ? -1 : 1);
        var focused = _ui.Focused;
        if (focused == null) return;
        var dir = Direction(input);
        if (dir != Vector2.Zero && !focused.Navigate(dir))
        {
            var next = Nearest(focused, dir);
            if (next != null) _ui.Focus(next);
        }
        if (input.SubmitWentDown) _ui.Focused?.Submit();
    }

    private static Vector2 Direction(InputState input)
    {
        if (input.KeyWentDown(Key.Up) || input.PadWentDown(PadButton.DpadUp)) return new(0, -1);
        if (input.KeyWentDown(Key.Down) || input.PadWentDown(PadButton.DpadDown)) return new(0, 1);
        if (input.KeyWentDown(Key.Left) || input.PadWentDown(PadButton.DpadLeft)) return new(-1, 0);
        if (input.KeyWentDown(Key.Right) || input.PadWentDown(PadButton.DpadRight)) return new(1, 0);
        return Vector2.Zero;
    }

    private static bool Candidate(UiSelectable s) => s.Navigable && s.Interactable;

    private void Step(int by)
    {
        var list = _ui.LayoutState.Selectables;
        int count = list.Count;
        if (count == 0) return;
        int start = _ui.Focused != null ? list.IndexOf(_ui.Focused) : (by > 0 ? -1 : count);
        for (int k = 1; k <= count; k++)
        {
            int i = ((start + by * k) % count + count) % count;
            if (Candidate(list[i])) { _ui.Focus(list[i]); return; }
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
            if (s == from || !Candidate(s)) continue;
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
