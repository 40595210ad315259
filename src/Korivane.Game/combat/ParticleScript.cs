using System.Collections;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>A one-shot effect: switches its object off two seconds after each switch-on.</summary>
public sealed class ParticleScript : Component
{
    public const float Lifetime = 2f;

    protected override void OnEnabled() => StartRoutine(SwitchOffLater());

    private IEnumerator SwitchOffLater()
    {
        yield return Wait.Seconds(Lifetime);
        Object.SetActive(false);
    }
}
