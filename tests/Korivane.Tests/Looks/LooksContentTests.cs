/*
 * Checks the shipped content itself, not the shop's behaviour: the looks of the playable
 * characters, the shipped catalogue and the companion models. Pairs lists the names to compare,
 * xunit runs the look test once for each pair, and LookOf turns the names back into looks for
 * TellApart. The catalogue tests count entries and compare them with each other, so a new row in
 * looks.json can fail them by repeating a shape and colour. Only the last test needs a running
 * host.
 */
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;
using static Korivane.Tests.Looks.LooksWorld;

namespace Korivane.Tests.Looks;

/// <summary>What the shops sell and who can be played: full lists, nothing twice, nobody mistaken for someone else.</summary>
public sealed class LooksContentTests
{
    /// <summary>
    /// Straight-line distance between two colours over red, green and blue, ignoring alpha.
    /// Differences of 0.1, 0.2 and 0.2 give the square root of 0.09, which is 0.3.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>Told apart at a glance: another head (hair shape or colour) or another outfit (cut or colours).</summary>
    private static bool TellApart(CharacterLook a, CharacterLook b)
    {
        // The same hair style passes only if the colours lie more than 0.25 apart; a change of 0.2
        // in a single channel is not enough.
        bool head = a.HairStyle != b.HairStyle || Distance(a.Hair, b.Hair) > 0.25f;
        // Any one difference will do. Clothes have a slightly lower limit than hair, 0.2.
        bool outfit = a.Male != b.Male || a.Legwear != b.Legwear || Distance(a.Top, b.Top) > 0.2f || Distance(a.Bottom, b.Bottom) > 0.2f;
        return head || outfit;
    }

    public static TheoryData<string, string> Pairs()
    {
        // Kinds without a look of their own are left out, as there is nothing to compare.
        var others = NpcKinds.All.Where(k => k.Look != null).Select(k => (k.Name, k.Look!))
            .Concat(new[]
            {
                ("Sensei", StoryLooks.Sensei), ("Principal", StoryLooks.Principal), ("Naoko", StoryLooks.Naoko), ("Faye", StoryLooks.Faye),
                ("Kato", StoryLooks.Kato), ("Midori", StoryLooks.Midori), ("Hanako", StoryLooks.Hanako),
            }).ToList();
        var data = new TheoryData<string, string>();
        var players = PlayerLooks.All;
        for (int i = 0; i < players.Count; i++)
        {
            // Starting at i + 1 leaves out a character paired with itself and the same pair in
            // reverse: three players give 0-1, 0-2 and 1-2. The others are compared with players
            // only, not among themselves.
            for (int j = i + 1; j < players.Count; j++) data.Add(players[i].Title, players[j].Title);
            foreach (var (name, _) in others) data.Add(players[i].Title, name);
        }
        return data;
    }

    /// <summary>
    /// Searches the players first, then the opponents, then the StoryLooks fields by reflection.
    /// The story names in Pairs must therefore match the field names exactly; an unknown name ends
    /// in a null reference. If two groups shared a name, the earlier group would win.
    /// </summary>
    private static CharacterLook LookOf(string name) =>
        PlayerLooks.All.FirstOrDefault(e => e.Title == name)?.Look
        ?? NpcKinds.All.FirstOrDefault(k => k.Name == name)?.Look
        ?? (CharacterLook)typeof(StoryLooks).GetField(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Pairs))]
    public void No_playable_character_shares_a_look_with_another_an_opponent_or_a_story_character(string a, string b) =>
        Assert.True(TellApart(LookOf(a), LookOf(b)), $"{a} and {b} look alike");

    [Fact]
    public void Boys_are_boys_Senpai_and_Shiro()
    {
        // The comparison includes the order, so Senpai has to stand before Shiro in the list.
        Assert.Equal(new[] { CharacterType.Senpai, CharacterType.Shiro }, PlayerLooks.All.Where(e => e.Look.Male).Select(e => e.Type));
        // One entry for each enum value and in the same order.
        Assert.Equal(Enum.GetValues<CharacterType>(), PlayerLooks.All.Select(e => e.Type));
    }

    [Fact]
    public void Every_style_is_there_once_each_a_shape_and_colour_of_its_own()
    {
        // The shared Catalogue was loaded with a log nobody reads, so the file is loaded again
        // here to see that it gives no message of any level.
        var log = new MemoryLogSink();
        var quiet = new Log();
        quiet.AddSink(log);
        LooksCatalogue.Load(LooksCatalogue.DefaultPath, quiet);
        Assert.Empty(log.Lines);
        Assert.Equal(37, Catalogue.Hair.Count);
        Assert.Equal(27, Catalogue.Eyes.Count);
        Assert.Equal(22, Catalogue.Accessories.Count);
        // Drops the own style at the start and the none style at the end, leaving 35 that must
        // differ in shape or colour.
        var hair = Catalogue.Hair.Skip(1).SkipLast(1).Select(e => (e.Style, e.Colour)).ToList();
        Assert.Equal(hair.Count, hair.Distinct().Count());
        var eyes = Catalogue.Eyes.Skip(1).SkipLast(1).Select(e => (e.Style, e.Iris)).ToList();
        Assert.Equal(eyes.Count, eyes.Distinct().Count());
        // Accessories have no none entry at the end, only the empty one at 0, so 21 of the 22
        // remain and each needs its own model.
        Assert.Equal(21, Catalogue.Accessories.Skip(1).Select(a => a.Model).Distinct().Count());
        Assert.Equal(Catalogue.Hair.Count, Catalogue.Hair.Select(e => e.Name).Distinct().Count());
        Assert.Equal(Catalogue.Eyes.Count, Catalogue.Eyes.Select(e => e.Name).Distinct().Count());
    }

    [Fact]
    public void No_hair_style_repeats_a_playable_characters_own_hair()
    {
        foreach (var e in PlayerLooks.All)
            for (int v = 1; v < 36; v++)
            {
                var (style, colour) = (Catalogue.Hair[v].Style, Catalogue.Hair[v].Colour);
                // Both must match to fail: the same shape in a colour at least 0.2 away is
                // allowed, and so is the same colour on another shape.
                Assert.False(style == e.Look.HairStyle && Distance(colour, e.Look.Hair) < 0.2f, $"hair {v} is {e.Title}'s own");
            }
    }

    [Fact]
    public void Every_accessory_pet_and_dragon_gives_one_bonus_the_free_first_ones_included()
    {
        Assert.Equal(31, Catalogue.Pets.Count);
        Assert.Equal(34, Catalogue.Dragons.Count);
        foreach (var e in Catalogue.Accessories.Skip(1).Concat(Catalogue.Pets).Concat(Catalogue.Dragons))
        {
            Assert.NotEqual(ItemUpgradeType.NONE, e.Bonus);
            // Gold and XP bonuses use Factor and must leave Amount at 0; the other kinds do the
            // reverse. An entry with both set fails.
            Assert.True(e.Bonus is ItemUpgradeType.GOLD or ItemUpgradeType.XP ? e.Factor > 0 && e.Amount == 0 : e.Amount > 0 && e.Factor == 0, e.Name);
            Assert.NotEqual("", LooksCatalogue.BonusText(e));
        }
        Assert.Equal(0, Catalogue.Pets[0].Price);
        Assert.Equal(0, Catalogue.Dragons[0].Price);
        Assert.All(Catalogue.Pets.Skip(1).Concat(Catalogue.Dragons.Skip(1)), e => Assert.True(e.Price > 0, e.Name));
        // Compares model and main colour only, so two pets that differ just in their second colour
        // count as the same.
        foreach (var list in new[] { Catalogue.Pets, Catalogue.Dragons })
            Assert.Equal(list.Count, list.Select(e => (e.Model, e.Main)).Distinct().Count());
    }

    [Fact]
    public void A_companion_model_carries_its_follow_and_keeps_moving()
    {
        using var host = new HeadlessHost();
        var pet = host.Runtime.Instantiate(CompanionModels.Pet(Catalogue.Pets[3]));
        var dragon = host.Runtime.Instantiate(CompanionModels.Dragon(Catalogue.Dragons[20]));
        Assert.Equal(PetsType.Unicron, pet.Get<UnicornScript>()!.pType);
        Assert.Equal(PetsType.Dragon, dragon.Get<UnicornScript>()!.pType);
        // One step before reading, so that the starting pose is taken from a model that is already
        // running.
        host.Step();
        var body = dragon.FindChild("Body")!.Transform.LocalPosition;
        var wing = dragon.FindDescendant("Wing L")!.Transform.LocalRotation;
        host.RunSeconds(0.13f);
        // The host has no player for them to follow, so a change in the body's local position and
        // the wing's rotation comes from the model's own animation.
        Assert.NotEqual(body, dragon.FindChild("Body")!.Transform.LocalPosition);
        Assert.NotEqual(wing, dragon.FindDescendant("Wing L")!.Transform.LocalRotation);
    }
}
