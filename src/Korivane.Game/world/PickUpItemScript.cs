using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// On the player: walking into a dropped treasure chest opens the chest's reward panel and takes
/// the chest away, ready to be dropped again by a later kill.
/// </summary>
public sealed class PickUpItemScript : Component
{
    public MenuManager? menuManager;

    protected override void OnStarted() => menuManager = Runtime.Singles.First<MenuManager>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("Chest")) return;
        Runtime.Log.Info("Treasure chest found");
        Runtime.Singles.First<GainToast>()?.Show("Treasure chest found!");
        menuManager?.EnableTreasureChestPanel();
        other.Object.SetActive(false);
    }
}
