using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>Brings an NPC placed by hand in the scene to life when the scene starts, as a spawn does for a pooled one.</summary>
public sealed class PlacedNpc : Component
{
    // Comes after the NPC's controller on the object, so the controller has started by now.
    protected override void OnStarted() => Get<NPCController>()?.ResuractionMethod();
}
