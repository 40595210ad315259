using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>
/// Keeps the pad's focus in sight in a long shop list: when the focus moves to a card that lies
/// above or below the visible part of the list, the list scrolls just far enough to show it.
/// </summary>
public sealed class ScrollToFocus : Component
{
    public UiScrollView? view;
    public SceneObject? content;

    private UiSelectable? _seen;

    protected override void OnFrame()
    {
        if (view == null || content == null) return;
        var focused = Runtime.Ui.Focused;
        if (focused == _seen) return;
        _seen = focused;
        if (focused == null || !Inside(focused.Object) || view.Overflow.Y <= 0f) return;
        var shown = view.ScreenRect;
        var card = focused.ScreenRect;
        float by = card.Y < shown.Y ? card.Y - shown.Y : card.Bottom > shown.Bottom ? card.Bottom - shown.Bottom : 0f;
        if (by != 0f) view.VerticalNormalizedPosition += by / view.Overflow.Y;
    }

    private bool Inside(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == content) return true;
        return false;
    }
}
