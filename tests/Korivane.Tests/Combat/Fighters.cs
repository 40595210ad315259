using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.Audio;
using Korivane.Game;

namespace Korivane.Tests.Combat;

/// <summary>Small scenes of characters with stats, and probes that record what reached them.</summary>
internal static class Fighters
{
    /// <summary>A character at a position, facing +Z, with its own stats copied from the numbers given.</summary>
    public static SceneObject Make(Runtime runtime, string name, Vector3 position, int health = 100,
        int baseDamage = 0, int resistance = 0, int level = 1, bool isPlayer = false, Action<SceneObject>? dress = null)
    {
        var template = new SceneObject(name);
        template.Transform.LocalPosition = position;
        var stats = template.Add<CharacterStats>();
        stats.characterDefinition_Template = new CharacterStats_SO
        {
            isPlayer = isPlayer,
            maxHealth = health,
            currentHealth = health,
            baseDamage = baseDamage,
            resistanceUpgrade = resistance,
            charLevel = level,
        };
        dress?.Invoke(template);
        return runtime.Instantiate(template);
    }

    public static CharacterStats_SO Numbers(this SceneObject o) => o.Get<CharacterStats>()!.characterDefinition;

    /// <summary>The runtime's (silent) audio manager with every item a fight can ask for.</summary>
    public static AudioManager Audio(Runtime runtime)
    {
        var audio = runtime.Audio;
        var clip = new AudioClip(new short[4800], 48000); // 0.1 s
        foreach (var name in new[] { "Impact", "DeathMale", "DeathFemale" }) audio.Add(name, AudioManager.SfxCategory, clip);
        foreach (var name in new[] { "Track_1", "Track_2" }) audio.Add(name, AudioManager.MusicCategory, clip);
        return audio;
    }
}

/// <summary>Records every hit it receives.</summary>
internal sealed class HitProbe : Component, IAttackable
{
    public readonly List<Attack> Hits = new();
    public readonly List<SceneObject> Attackers = new();
    /// <summary>Shared by the probes of one scene, to see the order of delivery.</summary>
    public List<HitProbe>? Order;

    public void OnAttack(SceneObject attacker, Attack attack)
    {
        Hits.Add(attack);
        Attackers.Add(attacker);
        Order?.Add(this);
    }
}

/// <summary>Records every death it is told of.</summary>
internal sealed class DeathProbe : Component, IDestructible
{
    public readonly List<SceneObject> Destroyers = new();

    public void OnDistruction(SceneObject Destroyer) => Destroyers.Add(Destroyer);
}
