using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// The NPCs that are active right now, kept up to date by their enable and disable, so the
/// combat queries walk a short list instead of the whole school.
/// </summary>
internal sealed class ActiveNpcs : EngineSystem
{
    public readonly List<NPCController> List = new();

    private ActiveNpcs(Runtime runtime) : base(runtime) { }

    public static ActiveNpcs Of(Runtime runtime) => runtime.GetSystem<ActiveNpcs>() ?? runtime.AddSystem(new ActiveNpcs(runtime));
}
