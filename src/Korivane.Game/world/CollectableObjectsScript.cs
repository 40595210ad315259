using Korivane.Engine;
using Korivane.Game.Content;
using Korivane.Engine.Dialogue;

namespace Korivane.Game;

/// <summary>
/// Food and lost clothing lying about the school. The player picks it up by walking into it: a
/// sound, a burst of stars, one more on its dialogue counter, and it is gone. Every time it is
/// switched off, picked up or not, its quest looks whether ten have been collected.
/// </summary>
public sealed class CollectableObjectsScript : Component
{
    /// <summary>How many of a kind each collection quest asks for.</summary>
    public const int QuestTarget = 10;

    public CollectableType collectableT;
    /// <summary>The pick-up effect, carrying a particle system; shared by the collectables of a scene.</summary>
    public SceneObject? particle;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("Player")) return;
        Runtime.Audio.Play(GameSounds.PickUp);
        PlayParticle();
        Get<VariableCounter>()?.Trigger();
        Runtime.Singles.First<GainToast>()?.Show(PickedUp[(int)collectableT]);
        Object.SetActive(false);
    }

    // What the gain line says, by collectable kind.
    private static readonly string[] PickedUp = { "+1 onigiri", "+1 maki rolls", "+1 nigiri", "+1 lost clothing" };

    /// <summary>Plays the pick-up effect where this collectable lies.</summary>
    public void PlayParticle()
    {
        if (particle == null) return;
        particle.SetActive(true);
        var system = particle.Get<ParticleSystem>();
        if (system != null)
        {
            system.Stop();
            system.Play();
        }
        particle.Transform.Position = Transform.Position;
    }

    protected override void OnDisabled()
    {
        if (Object.Runtime is not { } runtime) return;
        var dialogue = runtime.Dialogue;
        if (!QuestMilestone.IsReached(dialogue, CounterOf(collectableT), QuestTarget)) return;
        // Enough lost clothing found: the defeated stop dropping it.
        if (collectableT == CollectableType.Pantsu) dialogue.Variables.Set("CanDropPantsu", false);
        QuestMilestone.SwitchEntries(dialogue, QuestOf(collectableT));
    }

    /// <summary>The dialogue variable a kind is counted in (by the collectable's variable counter).</summary>
    public static string CounterOf(CollectableType type) => type switch
    {
        CollectableType.Onigiri => "CollectOnigiri",
        CollectableType.MakiRolls => "CollectMakiRolls",
        CollectableType.Nigiri => "CollectNigiri",
        _ => "CollectPantsu",
    };

    /// <summary>The quest collecting ten of a kind completes.</summary>
    public static string QuestOf(CollectableType type) => type switch
    {
        CollectableType.Onigiri => "Quest_CollectOnigiri",
        CollectableType.MakiRolls => "Quest_CollectMakiRolls",
        CollectableType.Nigiri => "Quest_CollectNigiri",
        _ => "Quest_KatoPantsu",
    };
}
