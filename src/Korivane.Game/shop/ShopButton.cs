using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Game;

/// <summary>A topic tab of the shop.</summary>
public sealed class ShopButton : Component
{
    /// <summary>The topic this tab shows.</summary>
    public TopicType topicType;
    public ShopScript? shopScript;

    protected override void OnStarted() => shopScript = Runtime.FindFirst<ShopScript>(includeInactive: true);

    /// <summary>Bound to the tab.</summary>
    public void ChangeTopic()
    {
        Runtime.Audio.Play(GameSounds.UI);
        if (shopScript == null) return;
        shopScript.topicType = topicType;
        shopScript.SelectTopic();
    }
}
