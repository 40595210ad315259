using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>The player's data assets: the base statistics and the ultimate ability's area attack.</summary>
public static class PlayerStats
{
    /// <summary>
    /// A new heroine's numbers. The saved ones (health, level, experience, wallet, upgrades)
    /// replace them half a second into the game; damage and resistance bonuses come from items.
    /// </summary>
    public static CharacterStats_SO Template() => new()
    {
        isPlayer = true,
        maxHealth = 750,
        currentHealth = 750,
        baseDamage = 15,
        currentDamage = 15,
        charLevel = 1,
        requiredXP = 30,
    };

    /// <summary>The shockwave of the ultimate ability: everything within four and a half metres of the slam.</summary>
    public static Aoe UltimateAttack()
    {
        var blast = new SceneObject("Ultimate Blast");
        // The cast is a metre above the feet; the shockwave runs along the ground.
        var effect = EffectPresets.Create(blast, EffectKind.Ultimate);
        foreach (var ps in blast.GetAllInChildren<ParticleSystem>(includeInactive: true)) ps.PlayOnEnable = true;
        effect.Object.Transform.LocalPosition = new Vector3(0, -0.9f, 0);
        return new Aoe
        {
            Radius = 4.5f,
            TimeInScene = 2f,
            AoePrefab = blast,
            criticalMultiplier = 2f,
            criticalChance = 0.1f,
        };
    }
}
