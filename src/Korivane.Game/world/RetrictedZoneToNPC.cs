using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// A place where no one fights: the player walking in sends every fighting NPC back to its
/// patrol at full health, and while the player stays inside no NPC picks a new fight on sight
/// (one the player starts is still fought).
/// </summary>
public sealed class RetrictedZoneToNPC : Component
{
    // Colliders of the player's inside the volume: the body may have more than one.
    private int _playerColliders;

    /// <summary>The player is inside the volume.</summary>
    public bool PlayerInside => _playerColliders > 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("Player")) return;
        _playerColliders++;
        // Resuming a patrol may change the list (music, culling); the live list takes that in its stride.
        foreach (var npc in ActiveNpcs.Of(Runtime).List)
            if (npc.npcStatus == NPCStatus.Combat) npc.ResumePatrol();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Object.CompareTag("Player") && _playerColliders > 0) _playerColliders--;
    }

    protected override void OnDisabled() => _playerColliders = 0;
}
