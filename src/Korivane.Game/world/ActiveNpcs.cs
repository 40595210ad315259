using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// The NPCs that are active right now, kept up to date by their enable and disable, so the
/// combat queries walk a short list instead of the whole school, and how many of them are fighting,
/// so asking whether anyone is costs nothing however many come out at once. One per runtime, in
/// its service bag.
/// </summary>
internal sealed class ActiveNpcs
{
    public readonly LiveList<NPCController> List = new();

    /// <summary>Active NPCs whose status is Combat.</summary>
    public int Fighting { get; private set; }

    public void Add(NPCController npc)
    {
        if (List.Add(npc) && npc.npcStatus == NPCStatus.Combat) Fighting++;
    }

    public void Remove(NPCController npc)
    {
        if (List.Remove(npc) && npc.npcStatus == NPCStatus.Combat) Fighting--;
    }

    /// <summary>An active NPC's status is about to change.</summary>
    public void StatusChanged(NPCStatus from, NPCStatus to)
    {
        if (from == NPCStatus.Combat) Fighting--;
        if (to == NPCStatus.Combat) Fighting++;
    }

    public static ActiveNpcs Of(Runtime runtime) => runtime.Services.GetOrAdd(static () => new ActiveNpcs());
}
