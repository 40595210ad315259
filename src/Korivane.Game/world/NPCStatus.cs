namespace Korivane.Game;

/// <summary>What an NPC is doing; entering one runs its entry actions (NPCController.SetStatus).</summary>
public enum NPCStatus
{
    Patrol = 0,
    Combat = 1,
    Idle = 2,
    Dead = 3,
    Disable = 4,
    Evacuation = 5,
    Follow = 6,
}
