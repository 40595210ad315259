/*
 * Walks a tagged capsule into a collectable in a headless world and reads the result from the
 * dialogue system, which holds both the counters and the quest entries. The constructor loads the
 * dialogue content, a long pick-up sound and one effect object that the items share. A test then
 * sets its counter where it needs one, makes the item with Item, and either brings a body in with
 * WalkIn or switches the item off. The counter has to be set before the item goes inactive,
 * because that is when the quest is checked.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.Audio;
using Korivane.Engine.Dialogue;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Props;

/// <summary>Collectables: the pick-up, its counter, and the quest check on every switch-off.</summary>
public sealed class CollectableTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: Time.DefaultPhysicsStep);
    private readonly DialogueSystem _dialogue;
    private readonly SceneObject _effect;
    private static readonly Vector3 Spot = new(4, 0.6f, 2);

    public CollectableTests()
    {
        Assert.True(DialogueContent.Load(_host.Runtime));
        _dialogue = _host.Runtime.Dialogue;
        // Ten seconds long: the sound is still playing when the test looks.
        _host.Runtime.Audio.Add("PickUp", AudioManager.SfxCategory, new AudioClip(new short[100], 10));
        _effect = EffectPresets.Create(_host.Runtime.Create("Effects"), EffectKind.PickUp).Object;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Type, counter variable and quest name. The quest name is spelled out because it can't be
    /// built from the counter: the Pantsu row breaks the pattern of the other three.
    /// </summary>
    public static TheoryData<CollectableType, string, string> Kinds => new()
    {
        { CollectableType.Onigiri, "CollectOnigiri", "Quest_CollectOnigiri" },
        { CollectableType.MakiRolls, "CollectMakiRolls", "Quest_CollectMakiRolls" },
        { CollectableType.Nigiri, "CollectNigiri", "Quest_CollectNigiri" },
        { CollectableType.Pantsu, "CollectPantsu", "Quest_KatoPantsu" },
    };

    /// <summary>
    /// The step lets the new item run a frame before a test walks into it or hides it.
    /// </summary>
    private SceneObject Item(CollectableType type)
    {
        var item = _host.Runtime.Create(type.ToString());
        item.Transform.Position = Spot;
        Collectables.MakeCollectable(item, type, _effect);
        _host.Step();
        return item;
    }

    /// <summary>
    /// The walker is created already standing on the spot, with its feet at height 0. Its capsule
    /// reaches from 0 to 1.6, so the item at 0.6 lies within its height, and two steps let the
    /// overlap be noticed.
    /// </summary>
    private void WalkIn(string tag)
    {
        Bodies.Walker(_host.Runtime, tag, Spot with { Y = 0 });
        _host.Step(2);
    }

    private (QuestState, QuestState) Entries(string quest) => (_dialogue.Quests.GetEntryState(quest, 1), _dialogue.Quests.GetEntryState(quest, 2));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Picking_up_the_tenth_counts_it_and_moves_the_quest_to_its_second_entry(CollectableType type, string counter, string quest)
    {
        _dialogue.Variables.Set(counter, 9);
        var item = Item(type);

        WalkIn("Player");

        Assert.False(item.ActiveSelf);
        Assert.Equal(10, _dialogue.Variables.GetInt(counter));
        Assert.Equal((QuestState.Unassigned, QuestState.Active), Entries(quest));
        // Only the tenth Pantsu turns this variable off; a tenth of the other kinds leaves it
        // true.
        Assert.Equal(type != CollectableType.Pantsu, _dialogue.Variables.GetBool("CanDropPantsu"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Picking_up_the_ninth_leaves_the_quest_where_it_was(CollectableType type, string counter, string quest)
    {
        _dialogue.Variables.Set(counter, 8);
        // Read before the pick-up instead of written out, so the test holds whatever states the
        // loaded quests start in. The counter goes from 8 to 9, one short of the change.
        var before = Entries(quest);
        var item = Item(type);

        WalkIn("Player");

        Assert.False(item.ActiveSelf);
        Assert.Equal(9, _dialogue.Variables.GetInt(counter));
        Assert.Equal(before, Entries(quest));
        Assert.True(_dialogue.Variables.GetBool("CanDropPantsu"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Hidden_without_a_pick_up_it_does_not_count_but_still_checks_its_quest(CollectableType type, string counter, string quest)
    {
        // The counter is already at ten, so the check on switch-off is enough to move the quest,
        // while a wrongly counted pick-up would show as 11.
        _dialogue.Variables.Set(counter, 10);
        var item = Item(type);

        item.SetActive(false);

        Assert.Equal(10, _dialogue.Variables.GetInt(counter));
        Assert.Equal((QuestState.Unassigned, QuestState.Active), Entries(quest));
    }

    [Fact]
    public void A_pick_up_plays_the_sound_and_the_stars_where_the_item_lay()
    {
        Item(CollectableType.Onigiri);

        WalkIn("Player");

        Assert.True(_host.Runtime.Audio.IsPlaying("PickUp"));
        Assert.True(_effect.ActiveSelf);
        Assert.Equal(Spot, _effect.Transform.Position);
        Assert.True(_effect.Get<ParticleSystem>()!.IsPlaying);
    }

    [Theory]
    [InlineData("Enemy")]
    [InlineData("Untagged")]
    public void Only_the_player_picks_things_up(string tag)
    {
        var item = Item(CollectableType.Onigiri);

        WalkIn(tag);

        Assert.True(item.ActiveSelf);
        Assert.Equal(0, _dialogue.Variables.GetInt("CollectOnigiri"));
        Assert.False(_host.Runtime.Audio.IsPlaying("PickUp"));
    }
}
