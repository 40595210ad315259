/*
 * Switches the shop between its topic panels. Callers write topicType first and then call
 * SelectTopic, as the tabs and the not-enough-money step do; setting the field alone changes
 * nothing on screen. PanelOf turns the topic into the panel to show.
 */
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>The shop: one panel per topic, exactly one of them shown.</summary>
public sealed class ShopScript : Component
{
    public SceneObject? weaponPanel;
    public SceneObject? boostPanel;
    public SceneObject? coinsPanel;
    public SceneObject? crystalsPanel;
    public SceneObject? hairPanel;
    public SceneObject? eyesPanel;
    public SceneObject? accessoriesPanel;
    public SceneObject? petsPanel;
    public SceneObject? dragonsPanel;
    public SceneObject? charactersPanel;
    /// <summary>The topic to show.</summary>
    public TopicType topicType;

    /// <summary>Hides every topic panel, then shows the one of <see cref="topicType"/>.</summary>
    public void SelectTopic()
    {
        // The panels go off first, so the previous topic need not be remembered; choosing the
        // topic already shown hides its panel and shows it again.
        weaponPanel?.SetActive(false);
        boostPanel?.SetActive(false);
        coinsPanel?.SetActive(false);
        crystalsPanel?.SetActive(false);
        hairPanel?.SetActive(false);
        eyesPanel?.SetActive(false);
        accessoriesPanel?.SetActive(false);
        petsPanel?.SetActive(false);
        dragonsPanel?.SetActive(false);
        charactersPanel?.SetActive(false);
        // A topic whose panel is not set, or a value outside the enum, leaves every panel hidden.
        PanelOf(topicType)?.SetActive(true);
    }

    public SceneObject? PanelOf(TopicType topic) => topic switch
    {
        TopicType.Weapon => weaponPanel,
        TopicType.Boost => boostPanel,
        TopicType.Coins => coinsPanel,
        TopicType.Crystals => crystalsPanel,
        TopicType.Hair => hairPanel,
        TopicType.Eyes => eyesPanel,
        TopicType.Accessories => accessoriesPanel,
        TopicType.Pets => petsPanel,
        TopicType.Dragons => dragonsPanel,
        TopicType.Characters => charactersPanel,
        _ => null,
    };
}
