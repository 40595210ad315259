using Korivane.Engine;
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
        Runtime.Audio.Play("PickUp");
        PlayParticle();
        Get<VariableCounter>()?.Trigger();
        Object.SetActive(false);
    }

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

    private void Unused()
    {
        if (Object.Runtime is not { } runtime) return;
        var dialogue = DialogueSystem.Of(runtime);
        switch (collectableT)
        {
            case CollectableType.Onigiri:
                QuestMilestone.Apply(dialogue, "CollectOnigiri", QuestTarget, "Quest_CollectOnigiri");
                break;
            case CollectableType.MakiRolls:
                QuestMilestone.Apply(dialogue, "CollectMakiRolls", QuestTarget, "Quest_CollectMakiRolls");
                break;
            case CollectableType.Nigiri:
                QuestMilestone.Apply(dialogue, "CollectNigiri", QuestTarget, "Quest_CollectNigiri");
                break;
            case CollectableType.Pantsu:
                if (!QuestMilestone.IsReached(dialogue, "CollectPantsu", QuestTarget)) break;
                // Enough lost clothing found: the defeated stop dropping it.
                dialogue.Variables.Set("CanDropPantsu", false);
                QuestMilestone.SwitchEntries(dialogue, "Quest_KatoPantsu");
                break;
        }
    }
}
