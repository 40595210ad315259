using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// A spot in the scene where an item could be dropped. Drops come from the object pools, so it
/// spawns nothing: it only carries its choice of definitions.
/// </summary>
public sealed class SpawnItem : Component
{
    public ItemPickUp_SO[] itemDefenitions = Array.Empty<ItemPickUp_SO>();
    public int whichToSpawn;
    public int chosen;

    public ItemPickUp_SO? itemSpawned { get; set; }
    public Material? itemMaterial { get; set; }
    public ItemTypeDefinitions itemType { get; set; }

    public void CreateSpawn()
    {
    }
}
