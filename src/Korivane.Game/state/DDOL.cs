using Korivane.Engine;

namespace Korivane.Game;

/// <summary>Keeps its scene object across scene loads. No duplicate check: use <see cref="Manager{T}"/> for that.</summary>
public sealed class DDOL : Component
{
    protected override void OnStarted() => Runtime.KeepAcrossLoads(Object);
}
