using Korivane.Engine;
using Korivane.Game.Content;

namespace Korivane.Game;

/// <summary>Takes a hit off the character's health; at 0 or below it tells the destruction receivers.</summary>
public sealed class AttackTakeDamage : Component, IAttackable
{
    /// <summary>Set on NPC templates; the player's follows the playable character.</summary>
    public Gender gender;
    /// <summary>Raised after every hit (the overhead health bar listens).</summary>
    public readonly GameEvent OnDamage = new();
    public CharacterStats? stats;

    protected override void OnLoaded() => stats = Get<CharacterStats>();

    public void OnAttack(SceneObject attacker, Attack attack)
    {
        var audio = Runtime.Audio;
        audio.Play(GameSounds.Impact);
        if (stats == null) return;
        var numbers = stats.characterDefinition;
        numbers.TakeDamage(attack.Damage);
        OnDamage.Invoke();
        if (numbers.currentHealth >= 1) return;

        if (gender == Gender.male) audio.Play(GameSounds.DeathMale);
        else if (gender == Gender.female) audio.Play(GameSounds.DeathFemale);
        AttackReceivers.Destroyed(Object, attacker);
    }
}
