using Korivane.Engine;

namespace Korivane.Game;

/// <summary>A place where no one fights: the player walking in sends every fighting NPC back to its patrol at full health.</summary>
public sealed class RetrictedZoneToNPC : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("Player")) return;
        // Resuming a patrol may change the list (music, culling); the live list takes that in its stride.
        foreach (var npc in ActiveNpcs.Of(Runtime).List)
            if (npc.npcStatus == NPCStatus.Combat) npc.ResumePatrol();
    }
}
