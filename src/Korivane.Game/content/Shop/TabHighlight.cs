using Korivane.Engine;
using Korivane.Engine.UI;

namespace Korivane.Game.Content;

/// <summary>Lights the tab of the topic in view, however the topic was changed (a tab, or a press short of money).</summary>
public sealed class TabHighlight : Component
{
    public ShopScript? shop;
    public Panel?[] tabs = System.Array.Empty<Panel?>();
    public TopicType[] topics = System.Array.Empty<TopicType>();

    private TopicType? _lit;

    protected override void OnEnabled() => _lit = null;

    protected override void OnFrame()
    {
        if (shop == null || _lit == shop.topicType) return;
        _lit = shop.topicType;
        for (int i = 0; i < tabs.Length && i < topics.Length; i++)
            if (tabs[i] is { } tab) tab.Color = topics[i] == shop.topicType ? MenuStyle.Accent : MenuStyle.Quiet;
    }
}
