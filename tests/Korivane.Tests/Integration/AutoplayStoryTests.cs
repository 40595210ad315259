using Korivane.Game;

namespace Korivane.Tests.Integration;

/// <summary>How the bot reads a journal step and whom a step names: the words a player goes by.</summary>
public sealed class AutoplayStoryTests
{
    public static TheoryData<string, string> Steps => new()
    {
        { "Defeat 10 ghosts at night (3 / 10 ghosts).", "Hunt ghost" },
        { "Defeat 5 monster flowers in the garden (0 / 5 flowers).", "Hunt FlowerBig" },
        { "Defeat 15 evil flowers in the garden (14 / 15 flowers).", "Hunt FlowerSmall" },
        { "Defeat 10 students in sportswear (0 / 10 students).", "Hunt studentSportswear" },
        { "Defeat Asuka on the sports field (0/1).", "Hunt Asuka" },
        // "onigiri" holds "nigiri": each must be read as its own food.
        { "Collect 10 onigiri (2 / 10 onigiri).", "Collect Onigiri" },
        { "Collect 10 nigiri at night (0 / 10 nigiri).", "Collect Nigiri" },
        { "Pick up 10 lost items (9 / 10 items).", "Collect Pantsu" },
        { "Tell Naoko in the occult club room.", "Visit" },
        // A count that is made is nothing to chase: the step is about to give way to the next.
        { "Defeat 10 zombies at night (10 / 10 zombies).", "none" },
        { "Defeat Monika by the stands of the sports field (1/1).", "none" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_step_becomes_what_it_asks_for(string step, string expected)
    {
        var errand = AutoplayStory.Parse(step);
        string read = errand switch
        {
            null => "none",
            { Kind: AutoplayStory.Kind.Hunt } e => "Hunt " + e.Foe,
            { Kind: AutoplayStory.Kind.Collect } e => "Collect " + e.Item,
            _ => "Visit",
        };
        Assert.Equal(expected, read);
    }

    [Theory]
    [InlineData("Find the password in the locker in the principal's office.", "Exam Locker", true)]
    [InlineData("Copy the exam on the principal's computer.", "Principal's Computer", true)]
    [InlineData("Copy the exam on the principal's computer.", "Principal", false)] // his computer is not him
    [InlineData("Meet the club leaders: Naoko and Kato across the corridor", "Kato", true)]
    [InlineData("Report to Faye in the gym.", "Fay", false)]
    [InlineData("Follow the Sensei to classroom 1-A.", "Senpai", false)]
    public void A_step_names_someone_by_their_name_or_its_last_word(string step, string name, bool named) =>
        Assert.Equal(named, AutoplayBot.Names(step, name));
}
