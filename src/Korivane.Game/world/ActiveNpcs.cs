using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// The NPCs that are active right now, kept up to date by their enable and disable, so the
/// combat queries walk a short list instead of the whole school. One per runtime, in its service bag.
/// </summary>
internal sealed class ActiveNpcs
{
    public readonly LiveList<NPCController> List = new();

    public static ActiveNpcs Of(Runtime runtime) => runtime.Services.GetOrAdd(static () => new ActiveNpcs());
}
