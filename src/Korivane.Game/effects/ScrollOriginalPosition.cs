using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game;

/// <summary>A scroll view that is back at its left end each time its panel shows again.</summary>
public sealed class ScrollOriginalPosition : Component
{
    public UiScrollView? scrollRect;

    protected override void OnLoaded() => scrollRect = Get<UiScrollView>();

    protected override void OnDisabled()
    {
        if (scrollRect != null) scrollRect.HorizontalNormalizedPosition = 0f;
    }
}
