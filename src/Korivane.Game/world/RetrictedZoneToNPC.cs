using Korivane.Engine;

namespace Korivane.Game;

/// <summary>A place where no one fights: the player walking in sends every fighting NPC back to its patrol at full health.</summary>
public sealed class RetrictedZoneToNPC : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("Player")) return;
        var npcs = ActiveNpcs.Of(Runtime).List;
        // Resuming a patrol may change the list (music, culling), so walk it backwards by index.
        for (int i = npcs.Count - 1; i >= 0; i--)
            if (i < npcs.Count && npcs[i].npcStatus == NPCStatus.Combat) npcs[i].ResumePatrol();
    }
}
