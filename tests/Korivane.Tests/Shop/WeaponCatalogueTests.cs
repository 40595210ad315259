/*
 * Checks the weapon list from three sides: the shipped file must load without a single log line,
 * damaged JSON must be repaired and reported, and the models must be built the right way round.
 * Row and File put together JSON text, Parse feeds it to the catalogue with a log kept in memory,
 * and the tests compare the entries with the lines logged.
 */
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Shop;

/// <summary>
/// Stays out of the "PlayerData" collection, since it reads only the length of a PlayerData array
/// and changes nothing there.
/// </summary>
public sealed class WeaponCatalogueTests
{
    /// <summary>
    /// Every call has its own log, so the lines returned belong to that one parse and can be
    /// counted.
    /// </summary>
    private static (WeaponEntry[] Weapons, MemoryLogSink Log) Parse(string json)
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        return (WeaponCatalogue.Parse(json, "test.json", log), sink);
    }

    /// <summary>
    /// Extra fields are added after the full set and must begin with a comma. With ", \"range\": 0"
    /// the row holds range twice, first 2 and then 0.
    /// </summary>
    private static string Row(string fields = "") =>
        "{ \"name\": \"Stick\", \"model\": \"broom\", \"price\": 100, \"currency\": \"coins\", \"damage\": 5, \"range\": 2, " +
        "\"minDamage\": 3, \"maxDamage\": 6, \"criticalChance\": 0.1, \"criticalMultiplier\": 2" + fields + " }";

    /// <summary>
    /// Within this class the name File means this helper, not System.IO.File.
    /// </summary>
    private static string File(params string[] rows) => "{ \"weapons\": [" + string.Join(",", rows) + "] }";

    [Fact]
    public void The_shipped_catalogue_is_a_clean_ladder_of_nineteen_weapons_from_a_free_one()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);

        var weapons = WeaponCatalogue.Load(WeaponCatalogue.DefaultPath, log);

        Assert.Empty(sink.Lines);
        Assert.Equal(PlayerData.weaponArray.Length, weapons.Length);
        Assert.Equal((0, false), (weapons[0].Price, weapons[0].IsCrystal));
        Assert.Equal(weapons.Length, weapons.Select(w => w.Model).Distinct().Count());
        Assert.Equal(weapons.Length, weapons.Select(w => w.Name).Distinct().Count());
        // Within each currency, a dearer weapon always hits harder on average.
        foreach (var currency in weapons.GroupBy(w => w.IsCrystal))
        {
            // Coin and crystal prices cannot be compared, so each currency has its own ladder. The
            // sum of both bounds stands in for the average, as halving both sides would not change
            // the order.
            var ladder = currency.OrderBy(w => w.Price).ToArray();
            for (int i = 1; i < ladder.Length; i++)
                Assert.True(ladder[i].MinDamage + ladder[i].MaxDamage > ladder[i - 1].MinDamage + ladder[i - 1].MaxDamage,
                    $"{ladder[i].Name} costs more than {ladder[i - 1].Name} but does not hit harder");
        }
    }

    [Theory]
    [InlineData(", \"price\": -5", "price", "500")]
    [InlineData(", \"currency\": \"gems\"", "currency", "coins")]
    [InlineData(", \"model\": \"spoon\"", "model", "bokken")]
    [InlineData(", \"minDamage\": 9", "damage bounds", "8-12")]
    [InlineData(", \"criticalChance\": 1.5", "critical chance", "0.05")]
    [InlineData(", \"criticalMultiplier\": 0.5", "critical multiplier", "1.5")]
    [InlineData(", \"range\": 0", "range", "2.2")]
    public void A_bad_value_is_reported_and_replaced(string change, string what, string used)
    {
        // The second weapon gets the bad value: a repeated property takes the last one.
        var json = File(Row(), Row(change));

        var (weapons, log) = Parse(json);

        // Filtered by weapon because a file with two rows is also too short, and that is logged
        // separately. The replacement is not Row's own value: a price of -5 ends in "using 500",
        // although Row says 100.
        var warning = Assert.Single(log.Lines, l => l.Line.Contains("weapon 1"));
        Assert.Contains(what, warning.Line);
        Assert.EndsWith("using " + used, warning.Line);
        Assert.Equal(WeaponCatalogue.Count, weapons.Length);
    }

    [Fact]
    public void A_short_or_broken_file_still_gives_nineteen_weapons_and_a_free_first_one()
    {
        var (shortList, shortLog) = Parse(File(Row()));
        var (broken, brokenLog) = Parse("{ \"weapons\": [ { ");

        Assert.Equal(WeaponCatalogue.Count, shortList.Length);
        Assert.Equal(WeaponCatalogue.Count, broken.Length);
        // Row asks for 100, yet the first weapon comes out free whatever its row says.
        Assert.Equal(0, shortList[0].Price);
        Assert.Equal(0, broken[0].Price);
        // No row exists for this place, so a positive price shows it was filled with a usable
        // weapon, not a blank one.
        Assert.True(shortList[5].Price > 0);
        // Eighteen missing rows are reported in one line together, not one line each.
        Assert.Single(shortLog.Lines);
        Assert.Single(brokenLog.Lines);
    }

    [Fact]
    public void Every_model_is_held_at_its_grip_and_points_forward()
    {
        foreach (var name in WeaponModels.Names)
        {
            var model = WeaponModels.Build(name, name);
            // Starts at zero, so a model lying wholly behind its grip never gets past it and
            // fails. Each part counts by its local position, not by the extent of its mesh.
            float far = 0f;
            foreach (var part in model.Children)
            {
                Assert.NotNull(part.Get<MeshRenderer>());
                far = MathF.Max(far, part.Transform.LocalPosition.Z);
            }
            Assert.True(far > 0.3f, $"{name} reaches only {far} m along +Z");
        }
    }
}
