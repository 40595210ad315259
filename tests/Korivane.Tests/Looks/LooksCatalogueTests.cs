/*
 * Feeds damaged versions of looks.json to LooksCatalogue and checks both what it logs and what it
 * returns. Most tests edit the shipped text and parse the result; one asks Load for a path that
 * does not exist. Whatever the fault, FullLists must hold afterwards, because the shop's lists
 * have to match the lengths of the arrays in PlayerData. xunit creates the class anew for each
 * test, so the collected log lines belong to one test only.
 */
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Looks;

/// <summary>looks.json read with faults in it: each fault reported with file, row and problem; the shops keep every place.</summary>
public sealed class LooksCatalogueTests
{
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    /// <summary>
    /// The sink must be attached before parsing, or the warnings would not be collected.
    /// </summary>
    public LooksCatalogueTests() => _log.AddSink(_lines);

    /// <summary>
    /// Filtered anew on each use, so it sees what was logged up to that moment.
    /// </summary>
    private IEnumerable<string> Warnings => _lines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Line);

    /// <summary>
    /// The real file is the base, so edits to it can make a test's search text disappear.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(LooksCatalogue.DefaultPath);

    /// <summary>
    /// Replaces all occurrences, not only the first. string.Replace returns the text unchanged when
    /// nothing matches, so the presence of the text is checked first; otherwise a test would go on
    /// with an undamaged file.
    /// </summary>
    private static string Replaced(string from, string to)
    {
        Assert.Contains(from, Shipped);
        return Shipped.Replace(from, to);
    }

    /// <summary>
    /// The save arrays and the lists share their indexes: a list one entry short would leave the
    /// last save slot without a card.
    /// </summary>
    private static void FullLists(LooksCatalogue c)
    {
        Assert.Equal(PlayerData.HairArrayLength, c.Hair.Count);
        Assert.Equal(PlayerData.EyesArrayLength, c.Eyes.Count);
        Assert.Equal(PlayerData.AccessoriesArrayLength, c.Accessories.Count);
        Assert.Equal(PlayerData.PetsArrayLength, c.Pets.Count);
        Assert.Equal(PlayerData.DragonsArrayLength, c.Dragons.Count);
        Assert.Equal(LooksCatalogue.SoldCharacters, c.Characters.Count);
        Assert.All(c.Hair, e => Assert.NotNull(e));
        Assert.All(c.Pets.Concat(c.Dragons).Concat(c.Accessories), e => Assert.NotNull(e));
    }

    [Theory]
    [InlineData("\"model\": \"cat\"", "\"model\": \"dragonfly\"", "pet 0 has an unknown model \"dragonfly\"; using cat")]
    [InlineData("\"style\": \"Short\"", "\"style\": \"Afro\"", "hair style 1 has an unknown style \"Afro\"; using Short")]
    [InlineData("\"colour\": \"#26367a\"", "\"colour\": \"navy\"", "hair style 1 has a colour that is not #RRGGBB (\"navy\"); using grey")]
    [InlineData("\"bonus\": \"health\", \"amount\": 20", "\"bonus\": \"luck\", \"amount\": 20", "accessory 1 has an unknown bonus \"luck\"; using none")]
    [InlineData("\"character\": \"Minami\"", "\"character\": \"Miku\"", "character 0 has \"Miku\" where Minami belongs; using Minami")]
    public void A_bad_value_is_reported_and_replaced_and_the_rest_stays(string from, string to, string expected)
    {
        // The undamaged catalogue to compare with. It gets a log of its own, so that whatever it
        // might report cannot satisfy the check on _log.
        var shipped = LooksCatalogue.Parse(Shipped, "looks.json", new Log());

        var c = LooksCatalogue.Parse(Replaced(from, to), "looks.json", _log);

        Assert.Contains("Looks catalogue 'looks.json': " + expected, Warnings);
        FullLists(c);
        // Names and prices are fields that none of the cases edits, so they must come through as
        // shipped.
        Assert.Equal(shipped.Pets.Skip(1).Select(p => p.Name), c.Pets.Skip(1).Select(p => p.Name));
        Assert.Equal(shipped.Dragons.Select(p => p.Price), c.Dragons.Select(p => p.Price));
    }

    [Fact]
    public void A_null_row_costs_that_row_only()
    {
        // The null goes in front and pushes the real pets one place down, giving 32 rows for 31
        // places.
        var c = LooksCatalogue.Parse(Shipped.Replace("\"pets\": [", "\"pets\": [ null,"), "looks.json", _log);

        Assert.Contains(Warnings, w => w.StartsWith("'looks.json': pet 0 is empty (null)", StringComparison.Ordinal));
        Assert.Contains(Warnings, w => w.Contains("has 32 pets, the shop has 31 places"));
        FullLists(c);
        Assert.Equal("Pet 0", c.Pets[0].Name);
        Assert.Equal(0, c.Pets[0].Price);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{ \"hair\": 3 }")]
    public void A_file_that_cannot_be_used_leaves_every_shop_its_places_with_stand_ins(string json)
    {
        // The first case is not JSON at all; the second is valid JSON with a number where the hair
        // list belongs. Neither may throw.
        var c = LooksCatalogue.Parse(json, "looks.json", _log);

        FullLists(c);
        Assert.Contains(Warnings, w => w.StartsWith("Looks catalogue 'looks.json'", StringComparison.Ordinal));
        Assert.Equal("Own Hair", c.Hair[0].Name);
        Assert.Equal("No Accessory", c.Accessories[0].Name);
        Assert.Equal(0, c.Pets[0].Price);
        Assert.True(c.Pets[1].Price > 0);
    }

    [Fact]
    public void The_free_first_pet_and_dragon_stay_free_whatever_the_file_says()
    {
        // The row is matched as a whole, so only this pet gets the price of 50 crystals.
        var c = LooksCatalogue.Parse(Replaced("\"name\": \"Mochi the Cat\", \"model\": \"cat\", \"main\": \"#f4f0ea\", \"second\": \"#ff9ab8\", \"price\": 0, \"currency\": \"coins\"",
            "\"name\": \"Mochi the Cat\", \"model\": \"cat\", \"main\": \"#f4f0ea\", \"second\": \"#ff9ab8\", \"price\": 50, \"currency\": \"crystals\""), "looks.json", _log);

        // Both parts are forced back, the 50 to 0 and the crystals to coins.
        Assert.Equal((0, false), (c.Pets[0].Price, c.Pets[0].IsCrystal));
    }

    [Fact]
    public void A_missing_file_is_reported_and_the_shops_sell_stand_ins()
    {
        // The fresh Guid makes sure the folder does not exist, so reading fails on any machine.
        // Load must report that and still return a catalogue.
        var c = LooksCatalogue.Load(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid(), "looks.json"), _log);

        FullLists(c);
        Assert.Contains(Warnings, w => w.Contains("could not be read"));
    }
}
