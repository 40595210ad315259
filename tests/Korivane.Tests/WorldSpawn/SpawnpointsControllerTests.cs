/*
 * Tests SpawnpointsController, which sets canSpawn on the flower spawn points and shows or hides
 * the food under three parent objects. The constructor loads the dialogue content and builds the
 * clock, the flower points and the food; each test then calls Start, which sets the time and the
 * quest state, adds the controller and runs one frame. After that a test calls the switches itself
 * or moves the clock across nightfall and daybreak. xUnit makes a new instance for each test, so
 * no state carries over.
 */
using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.WorldSpawn;

/// <summary>The flower and food switches, and the nigiri that come out only at night for the quest.</summary>
public sealed class SpawnpointsControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DialogueSystem _dialogue;
    private readonly TimeManager _clock;
    private readonly Spawnpoint[] _small, _big;
    private readonly SceneObject _onigiri, _maki, _nigiri;

    public SpawnpointsControllerTests()
    {
        // The nigiri quest comes with this content and Start sets its state, so a failed load
        // should stop the test here.
        Assert.True(DialogueContent.Load(_host.Runtime));
        _dialogue = _host.Runtime.Dialogue;
        _clock = _host.Runtime.Create("TimeManager").Add<TimeManager>();
        _small = new[] { Flower(SpawnpointType.Flowers_small, 0), Flower(SpawnpointType.Flowers_small, 1) };
        _big = new[] { Flower(SpawnpointType.Flowers_big, 0) };
        _onigiri = Parent("Onigiri");
        _maki = Parent("Maki Rolls");
        _nigiri = Parent("Nigiri");
    }

    public void Dispose() => _host.Dispose();

    private Spawnpoint Flower(SpawnpointType type, int index)
    {
        var point = _host.Runtime.Create(type + " " + index).Add<Spawnpoint>();
        point.wayPointType = type;
        point.index = index;
        // Switched on at first, so that finding it off after the start proves the controller did
        // it.
        point.canSpawn = true;
        return point;
    }

    /// <summary>A parent with three shown items, one of which has a shown child of its own.</summary>
    private SceneObject Parent(string name)
    {
        var parent = _host.Runtime.Create(name);
        for (int i = 0; i < 3; i++) parent.AddChild(name + " " + i);
        // The grandchild lets a test see whether a switch reaches deeper than the direct children.
        parent.Children[0].AddChild("Garnish");
        return parent;
    }

    private SpawnpointsController Start(bool day, QuestState nigiriQuest = QuestState.Unassigned)
    {
        _clock.isDayTime = day;
        // The flag and the time are set together so that they agree: noon by day, 23:00 by night.
        _clock.time = day ? 12 * 3600 : 23 * 3600;
        // Has to come before the controller's first frame, because the controller logs the quest's
        // state when it starts.
        _dialogue.Quests.SetQuestState(SpawnpointsController.NigiriQuest, nigiriQuest);
        var controller = _host.Runtime.Create("SpawnpointsController").Add<SpawnpointsController>();
        controller.smallFlowersSpawnpoints = _small.Select(p => (SceneObject?)p.Object).ToArray();
        controller.bigFlowersSpawnpoints = _big.Select(p => (SceneObject?)p.Object).ToArray();
        controller.onigiri = _onigiri;
        controller.makiRolls = _maki;
        controller.nigiri = _nigiri;
        // This frame runs the controller's start, which already switches the flowers and the
        // onigiri off, so its fields must be filled before it.
        _host.Step();
        return controller;
    }

    /// <summary>
    /// Reads each direct child's own switch, in order, whatever the state of the parent.
    /// </summary>
    private static bool[] Shown(SceneObject parent) => parent.Children.Select(c => c.ActiveSelf).ToArray();

    [Fact]
    public void At_start_the_flowers_and_the_onigiri_are_off_and_the_other_food_keeps_its_state()
    {
        // With one item hidden by hand, a start that showed or hid all the nigiri would be caught
        // either way.
        _nigiri.Children[1].SetActive(false);

        Start(day: true);

        Assert.All(_small.Concat(_big), p => Assert.False(p.canSpawn));
        Assert.Equal(new[] { false, false, false }, Shown(_onigiri));
        Assert.Equal(new[] { true, true, true }, Shown(_maki));
        Assert.Equal(new[] { true, false, true }, Shown(_nigiri));
    }

    [Fact]
    public void Each_flower_switch_sets_only_its_own_size()
    {
        var controller = Start(day: true);

        controller.EnableSmallFlowersWaypoints();
        Assert.All(_small, p => Assert.True(p.canSpawn));
        Assert.False(_big[0].canSpawn);

        controller.EnableBigFlowersWaypoints();
        // Small goes off after big has come on, which shows that switching one size off leaves the
        // other alone.
        controller.DisableSmallFlowersWaypoints();
        Assert.All(_small, p => Assert.False(p.canSpawn));
        Assert.True(_big[0].canSpawn);
    }

    [Fact]
    public void The_food_switches_show_and_hide_the_direct_children_only()
    {
        var controller = Start(day: true);

        controller.EnableCollectableOnigiri();
        controller.DisableMakiRolls();

        Assert.Equal(new[] { true, true, true }, Shown(_onigiri));
        Assert.Equal(new[] { false, false, false }, Shown(_maki));
        Assert.True(_maki.Children[0].Children[0].ActiveSelf); // hidden with its parent, its own switch untouched

        controller.DisableOnigiri();
        controller.EnableMakiRolls();
        Assert.Equal(new[] { false, false, false }, Shown(_onigiri));
        Assert.Equal(new[] { true, true, true }, Shown(_maki));
    }

    [Theory]
    [InlineData(true, QuestState.Active, false)]   // by day: nothing, even with the quest running
    [InlineData(false, QuestState.Active, true)]
    [InlineData(false, QuestState.Unassigned, false)]
    [InlineData(false, QuestState.Success, false)]
    public void EnableNigiri_shows_them_only_at_night_while_the_quest_is_active(bool day, QuestState quest, bool shown)
    {
        var controller = Start(day, quest);
        // The nigiri are shown when built, so they are hidden first; otherwise the row that
        // expects them shown would pass even if EnableNigiri did nothing.
        controller.DisableNigiri();

        controller.EnableNigiri();

        Assert.All(Shown(_nigiri), s => Assert.Equal(shown, s));
    }

    [Fact]
    public void Nightfall_brings_the_nigiri_out_for_the_quest_and_daybreak_takes_them_away()
    {
        Start(day: true, QuestState.Active);
        // One item is hidden so that finding all three shown later proves that nightfall switched
        // them on.
        _nigiri.Children[0].SetActive(false);
        _clock.timeSpeed = 60f;

        // One second before 21:00, that is 75,599 of 75,600 seconds. The clock has to cross the
        // hour by running, since the change from day to night is what is being tested.
        _clock.time = 20 * 3600 + 59 * 60 + 59;
        _host.Step(2);
        Assert.False(_clock.isDayTime);
        Assert.Equal(new[] { true, true, true }, Shown(_nigiri));

        // One second before 7:00, the hour at which day begins.
        _clock.time = 6 * 3600 + 59 * 60 + 59;
        _host.Step(2);
        Assert.True(_clock.isDayTime);
        // The quest is still active here, so daybreak alone is enough to hide them.
        Assert.Equal(new[] { false, false, false }, Shown(_nigiri));
    }

    [Theory]
    [InlineData(QuestState.Active, "Quest Active")]
    [InlineData(QuestState.Unassigned, "Quest Unassighned")]
    [InlineData(QuestState.Success, null)]
    public void At_start_it_logs_the_state_of_the_nigiri_quest(QuestState state, string? line)
    {
        Start(day: true, state);

        // Only the two quest messages are kept, so other log lines do not matter. They are matched
        // letter for letter, so the text here and in the controller must change together.
        var logged = _host.LogLines.Lines.Where(l => l.Line is "Quest Active" or "Quest Unassighned").Select(l => l.Line);
        // The whole list is compared, so a message logged twice fails too, and a finished quest
        // must log neither.
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, logged);
    }
}
