/*
 * Checks whom Weapon.ExecuteAttack can hit, how much damage it passes on and which components
 * react. The attacker stands at the origin facing +Z, and the defender's position decides reach
 * and angle. A HitProbe on the defender records the delivered Attack objects, while other tests
 * read health, sounds, log lines or a DeathProbe. Kendo rolls a constant 10, so each expected
 * damage can be worked out from the stats given to the two characters.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;

namespace Korivane.Tests.Combat;

/// <summary>Reach, facing and delivery of a melee hit, on two characters in an empty scene.</summary>
public sealed class WeaponTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private Runtime Runtime => _host.Runtime;

    // Fixed damage and no criticals, so only reach, facing and resistance decide.
    private static Weapon Kendo(float range = 3f) => new() { Range = range, minDamage = 10, maxDamage = 10, criticalChance = 0 };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With the default arguments a Kendo hit does 10 + 5 = 15 damage. The probe is added to the
    /// template through dress and then fetched from the instance that Make returns.
    /// </summary>
    private (SceneObject Attacker, SceneObject Defender, HitProbe Probe) Pair(Vector3 defenderAt, int resistance = 0, int baseDamage = 5)
    {
        var attacker = Fighters.Make(Runtime, "attacker", Vector3.Zero, baseDamage: baseDamage);
        var defender = Fighters.Make(Runtime, "defender", defenderAt, resistance: resistance, dress: o => o.Add<HitProbe>());
        _host.Step();
        return (attacker, defender, defender.Get<HitProbe>()!);
    }

    [Theory]
    [InlineData(2.999f, true)]
    [InlineData(3f, true)]      // exactly at Range is in reach
    [InlineData(3.001f, false)]
    public void Reach_includes_the_range_itself(float distance, bool hit)
    {
        // The defender is straight ahead in every row, so the distance alone decides.
        var (attacker, defender, probe) = Pair(new Vector3(0, 0, distance));

        Kendo().ExecuteAttack(attacker, defender);

        Assert.Equal(hit ? 1 : 0, probe.Hits.Count);
    }

    /// <summary>
    /// The start value of x is the square root of 3: (1.732, 0, 1) has length 2, so its normalized
    /// Z is 1 / 2, the cosine of 60 degrees. A larger x lowers the dot product. The loops therefore
    /// walk x down or up one representable float at a time until the rounded result is 0.5.
    /// </summary>
    [Fact]
    public void A_defender_at_exactly_sixty_degrees_is_faced_and_one_just_past_it_is_not()
    {
        // The x that makes the facing dot product come out at exactly 0.5 in single precision.
        float x = 1.7320508f;
        while (Dot(x) < 0.5f) x = MathF.BitDecrement(x);
        while (Dot(x) > 0.5f) x = MathF.BitIncrement(x);
        // The second loop also ends if the dot product jumps from above 0.5 to below it. This
        // check makes sure the boundary itself is being tested.
        Assert.Equal(0.5f, Dot(x));
        var (attacker, edge, edgeProbe) = Pair(new Vector3(x, 0, 1));
        // One percent more x gives a dot product of about 0.496. The distance is about 2.02, still
        // inside the range of 3, so only the angle can rule this defender out.
        var past = Fighters.Make(Runtime, "past", new Vector3(x * 1.01f, 0, 1), dress: o => o.Add<HitProbe>());
        _host.Step();

        Kendo().ExecuteAttack(attacker, edge);
        Kendo().ExecuteAttack(attacker, past);

        Assert.Single(edgeProbe.Hits);
        Assert.Empty(past.Get<HitProbe>()!.Hits);

        static float Dot(float x) => Vector3.Dot(MathX.Forward, MathX.NormalizedOrZero(new Vector3(x, 0, 1)));
    }

    [Fact]
    public void A_defender_behind_or_missing_is_not_hit()
    {
        // One unit away is within reach, so the defender is spared for being behind. The null
        // target in the second call must be ignored without an exception.
        var (attacker, defender, probe) = Pair(new Vector3(0, 0, -1));

        Kendo().ExecuteAttack(attacker, defender);
        Kendo().ExecuteAttack(attacker, null);

        Assert.Empty(probe.Hits);
    }

    [Fact]
    public void Damage_floored_at_zero_still_reaches_every_receiver_in_hierarchy_order()
    {
        var audio = Fighters.Audio(Runtime);
        var order = new List<HitProbe>();
        // Base damage is 0 here, so the sum is 10 + 0 - 50 = -40, which has to become 0 and not
        // heal the defender.
        var attacker = Fighters.Make(Runtime, "attacker", Vector3.Zero);
        var defender = Fighters.Make(Runtime, "defender", new Vector3(0, 0, 1), resistance: 50, dress: o =>
        {
            o.Add<HitProbe>();
            o.Add<AttackTakeDamage>();
            o.Add<AttackedDebug>();
            o.AddChild("hand").Add<HitProbe>();
            var hidden = o.AddChild("hidden");
            hidden.Add<HitProbe>();
            hidden.SetActive(false);
        });
        _host.Step();
        var own = defender.Get<HitProbe>()!;
        var hand = defender.FindChild("hand")!.Get<HitProbe>()!;
        // The probe's object is inactive, so the search must be told to include such objects.
        var hidden = defender.FindChild("hidden")!.GetInChildren<HitProbe>(includeInactive: true)!;
        // All three probes write to one list, which yields the order of delivery across objects
        // and would also expose a delivery to the inactive child.
        own.Order = hand.Order = hidden.Order = order;
        int damaged = 0;
        defender.Get<AttackTakeDamage>()!.OnDamage.AddListener(() => damaged++);

        Kendo().ExecuteAttack(attacker, defender);

        Assert.Equal(new[] { own, hand }, order);
        // The receivers share one Attack instance, so a receiver that altered it would alter it
        // for those after it.
        Assert.Same(own.Hits[0], hand.Hits[0]);
        Assert.Equal(0, own.Hits[0].Damage);
        Assert.Equal(1, damaged);
        Assert.True(audio.IsPlaying("Impact"));
        Assert.Equal(100, defender.Numbers().currentHealth);
        Assert.True(_host.LogLines.Contains("attacker attacked defender for 0 damage."));
    }

    [Theory]
    [InlineData(10, true)]   // exactly 0 left is a death
    [InlineData(11, false)]  // 1 left is not
    public void Death_comes_at_zero_health_and_tells_the_destruction_receivers_of_the_killer(int health, bool dies)
    {
        // Without base damage or resistance the hit does exactly 10, which leaves 0 or 1 health in
        // the two rows.
        var attacker = Fighters.Make(Runtime, "attacker", Vector3.Zero);
        var defender = Fighters.Make(Runtime, "defender", new Vector3(0, 0, 1), health: health, dress: o =>
        {
            o.Add<AttackTakeDamage>();
            o.Add<DeathProbe>();
            o.AddChild("child").Add<DeathProbe>();
        });
        _host.Step();

        Kendo().ExecuteAttack(attacker, defender);

        Assert.Equal(dies ? new[] { attacker } : Array.Empty<SceneObject>(), defender.Get<DeathProbe>()!.Destroyers);
        Assert.Empty(defender.FindChild("child")!.Get<DeathProbe>()!.Destroyers); // own object only
    }

    [Theory]
    [InlineData(Gender.male, "DeathMale")]
    [InlineData(Gender.female, "DeathFemale")]
    [InlineData(Gender.none, null)]
    public void A_death_cries_out_in_the_defender_s_voice(Gender gender, string? cry)
    {
        var audio = Fighters.Audio(Runtime);
        var (attacker, defender, _) = Pair(new Vector3(0, 0, 1));
        defender.Add<AttackTakeDamage>().gender = gender;
        // One health against a hit of 15 makes sure that the defender dies.
        defender.Numbers().currentHealth = 1;

        Kendo().ExecuteAttack(attacker, defender);

        // When cry is null both comparisons expect false, so a defender of Gender.none must die
        // without either sound.
        Assert.Equal(cry == "DeathMale", audio.IsPlaying("DeathMale"));
        Assert.Equal(cry == "DeathFemale", audio.IsPlaying("DeathFemale"));
    }

    [Fact]
    public void The_wielder_s_numbers_add_to_the_roll_and_the_defender_s_resistance_comes_off()
    {
        var (attacker, defender, probe) = Pair(new Vector3(0, 0, 1), resistance: 4, baseDamage: 5);
        var wielder = attacker.Numbers();
        wielder.damageUpgrade = 1; wielder.AccessoriesDamage = 2; wielder.dragonDamage = 3; wielder.petDamage = 4;
        // A value this large would be unmistakable in the result if it were counted.
        wielder.currentDamage = 1000; // kept by equip and unequip; not part of a hit
        var guard = defender.Numbers();
        guard.AccessoriesResistance = 1; guard.dragonResistance = 1; guard.petResistance = 1;

        Kendo().ExecuteAttack(attacker, defender);

        // The wielder's side sums to 25 and the defender's resistance to 7, so 18 arrives.
        // Distinct wielder values help to show which term is missing when this fails.
        Assert.Equal(10 + 5 + 1 + 2 + 3 + 4 - (4 + 3), probe.Hits[0].Damage);
    }
}
