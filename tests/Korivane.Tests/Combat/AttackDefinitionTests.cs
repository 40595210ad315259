using Korivane.Game;

namespace Korivane.Tests.Combat;

/// <summary>The arithmetic of one hit once its two draws are made.</summary>
public sealed class AttackDefinitionTests
{
    private static readonly AttackDefinition Kendo = new() { minDamage = 10, maxDamage = 20, criticalMultiplier = 2, criticalChance = 0.25f };

    [Theory]
    // roll, crit draw, attack bonus, resistance (-1: no defender stats), damage, critical
    [InlineData(15f, 0.9f, 30, 25, 20, false)]       // 45 - 25
    [InlineData(15f, 0.1f, 30, 25, 65, true)]        // (15 + 30) x 2 - 25: the bonus is multiplied too
    [InlineData(15f, 0.9f, 0, 40, 0, false)]         // resistance above the raw damage floors at 0
    [InlineData(15f, 0.9f, 0, 15, 0, false)]         // exactly used up
    [InlineData(15f, 0.9f, -30, -1, -15, false)]     // no defender stats: no resistance, no floor
    [InlineData(15.9f, 0.9f, 0, 0, 15, false)]       // truncated toward zero
    [InlineData(15f, 0.25f, 0, 0, 15, false)]        // a draw equal to the chance is not critical
    public void A_hit_adds_the_bonus_multiplies_criticals_and_takes_off_resistance(
        float roll, float critDraw, int bonus, int resistance, int damage, bool critical)
    {
        var attack = Kendo.Resolve(roll, critDraw, bonus, resistance < 0 ? null : resistance);

        Assert.Equal(damage, attack.Damage);
        Assert.Equal(critical, attack.IsCritical);
    }

    [Theory]
    [InlineData(0f, 0f, false)]  // chance 0 never crits, even on the lowest draw
    [InlineData(1f, 1f, false)]  // the one draw of exactly 1 misses even chance 1
    [InlineData(1f, 0.9999f, true)]
    public void Critical_draws_at_the_ends(float chance, float draw, bool critical)
    {
        var definition = new AttackDefinition { criticalChance = chance, criticalMultiplier = 3 };

        Assert.Equal(critical, definition.Resolve(10, draw, 0, null).IsCritical);
    }
}
