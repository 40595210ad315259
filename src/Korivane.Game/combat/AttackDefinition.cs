namespace Korivane.Game;

/// <summary>
/// A designer-edited attack: its reach, its damage range and its critical odds. Shared by every
/// character that uses it, so nothing here changes per character (the area attack rewrites its
/// own bounds per cast, on purpose).
/// </summary>
public class AttackDefinition
{
    /// <summary>Seconds an NPC waits between two attacks.</summary>
    public float Cooldown;
    /// <summary>Reach in world units; a defender exactly this far away is still hit.</summary>
    public float Range;
    public float minDamage;
    public float maxDamage;
    public float criticalMultiplier;
    /// <summary>0 never crits; even 1 misses on the one draw of exactly 1.</summary>
    public float criticalChance;

    /// <summary>Rolls one hit of the wielder on the defender; without defender stats no resistance applies.</summary>
    public Attack CreateAttack(CharacterStats wielderStats, CharacterStats? defenderStats)
    {
        var random = wielderStats.Random;
        float roll = random.Range(minDamage, maxDamage);
        float critDraw = random.Value; // always drawn, so a seed replays the same hits
        return Resolve(roll, critDraw, wielderStats.characterDefinition.AttackDamage,
            defenderStats?.characterDefinition.Resistance);
    }

    /// <summary>The arithmetic of a hit once the two draws are made.</summary>
    public Attack Resolve(float roll, float critDraw, int attackBonus, int? defenderResistance)
    {
        float value = roll + attackBonus;
        bool critical = critDraw < criticalChance;
        // The multiplier takes the bonus with it: a critical hit doubles a strong character's edge.
        if (critical) value *= criticalMultiplier;
        if (defenderResistance is { } resistance)
        {
            value -= resistance;
            if (!(value > 0)) value = 0; // also catches NaN
        }
        return new Attack((int)value, critical);
    }
}
