/*
 * Checks how the story's characters react to trigger volumes, saved progress and quest variables:
 * the principal, his cabinet door, Senpai, the Sensei and the zone that ends fights. Most tests
 * build a StoryStage, place bodies on it, and use MoveTo or single steps so that entering, leaving
 * and start-up logic run. Progress lives in static PlayerData as well as in dialogue variables, so
 * it is reset before and after each test. When a test sets progress matters: a value set before
 * the first frame is seen by a character's start, a later one only by its updates. The last two
 * tests use NpcWorld, which has fighters and music.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Game;
using Korivane.Game.Content;
using Korivane.Tests.World;

namespace Korivane.Tests.Story;

/// <summary>
/// Tests in one xUnit collection run one after another, which they must, since they write the same
/// static PlayerData.
/// </summary>
[Collection("PlayerData")]
public sealed class StoryCharacterTests : IDisposable
{
    /// <summary>
    /// The restricted volume reaches 2 units from the origin along X and Z, so 10 units away is
    /// well clear of it on either side.
    /// </summary>
    private static readonly Vector3 Inside = new(0, 0, 0), Outside = new(10, 0, 0);

    public StoryCharacterTests() => PlayerData.ResetToDefaults();

    public void Dispose() => PlayerData.ResetToDefaults();

    // ---- the principal --------------------------------------------------------------------------

    private static (StoryStage Stage, SceneObject Player, SceneObject Principal) Office()
    {
        var stage = new StoryStage();
        stage.Volume("Restricted Area", Inside, new Vector3(4, 3, 4)).Add<RestrictedAreaScript>();
        var player = stage.Body("Player", "Player", Outside);
        var principal = stage.Body("Principal", RestrictedAreaScript.PrincipalTag, -Outside);
        principal.Add<NavAgent>();
        principal.Add<PrincipalScript>();
        stage.Host.Step(2);
        return (stage, player, principal);
    }

    /// <summary>
    /// With no conversation running Current is null, and the comparison gives false.
    /// </summary>
    private static bool Caught(StoryStage stage) => stage.Dialogue.Current?.Definition.Title == PrincipalScript.Conversation;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_principal_speaks_up_when_the_second_of_the_two_walks_in_again_on_every_return_never_on_a_way_out(bool playerFirst)
    {
        var (stage, player, principal) = Office();
        using var _ = stage;
        var (first, second) = playerFirst ? (player, principal) : (principal, player);

        stage.MoveTo(first, Inside);
        Assert.False(stage.Dialogue.IsConversationActive);
        // The second body stops one unit from the first, inside the volume but without overlapping
        // it.
        stage.MoveTo(second, Inside + new Vector3(1, 0, 0));
        Assert.True(Caught(stage));
        Assert.True(stage.Dialogue.Variables.GetBool(PrincipalScript.DetectedVariable));
        Assert.True(principal.Get<NavAgent>()!.IsStopped);

        stage.Dialogue.StopConversation();
        // One leaves while the other stays inside: no conversation may start on the way out, but
        // coming back in has to start it again.
        stage.MoveTo(first, Outside);
        Assert.False(stage.Dialogue.IsConversationActive);
        stage.MoveTo(first, Inside);
        Assert.True(Caught(stage));

        stage.Dialogue.StopConversation();
        // Both now leave in turn, so the area passes through one occupant to none without a word.
        stage.MoveTo(second, -Outside);
        stage.MoveTo(first, Outside);
        Assert.False(stage.Dialogue.IsConversationActive);
    }

    [Fact]
    public void The_principal_s_conversation_ends_with_him_walking_on()
    {
        var (stage, player, principal) = Office();
        using var _ = stage;
        stage.MoveTo(player, Inside);
        stage.MoveTo(principal, Inside);
        var c = stage.Dialogue.Current!;
        // Walks the conversation to its end by the first answer. Reaching the end by itself, not
        // through StopConversation, must release the agent and clear the detected variable.
        c.Continue();
        c.Choose(0);
        c.Continue();
        Assert.False(stage.Dialogue.IsConversationActive);
        Assert.False(principal.Get<NavAgent>()!.IsStopped);
        Assert.False(stage.Dialogue.Variables.GetBool(PrincipalScript.DetectedVariable));
    }

    [Fact]
    public void The_principal_s_route_goes_round_from_the_last_point_to_the_first()
    {
        using var stage = new StoryStage();
        var principal = stage.Body("Principal", RestrictedAreaScript.PrincipalTag, new Vector3(0, 0, 0));
        var script = principal.Add<PrincipalScript>();
        var far = stage.Runtime.Create("Far Point");
        far.Transform.Position = new Vector3(20, 0, 0);
        var here = stage.Runtime.Create("Point Here");
        // Half a unit from the principal counts as arrived. With index 1 the last of two points,
        // the next index has to wrap to 0 and not run on to 2.
        here.Transform.Position = new Vector3(0.5f, 0, 0);
        script.waypoints = new[] { far.Transform, here.Transform };
        script.index = 1;
        stage.Host.Step(); // the first tick runs at start
        Assert.Equal(0, script.index);
    }

    // ---- the cabinet door -----------------------------------------------------------------------

    private static (StoryStage Stage, PrincipalsCabinetDoor Door) Door()
    {
        var stage = new StoryStage();
        var doorway = stage.Volume(MainBuilding.CabinetDoorName, Vector3.Zero, new Vector3(2, 2.6f, 3.2f));
        var anim = doorway.Add<Animator>();
        anim.Controller = Doors.Controller;
        var leaf = doorway.AddChild(Doors.LeafName);
        var block = leaf.Add<BoxCollider>();
        var door = doorway.Add<PrincipalsCabinetDoor>();
        door.block = block;
        var room = stage.Runtime.Create("Office Middle");
        room.Transform.Position = new Vector3(0, 0, -5);
        door.room = room.Transform;
        door.locker = stage.Runtime.Create("Locker");
        door.computer = stage.Runtime.Create("Computer");
        door.computer.SetActive(false);
        stage.Host.Step();
        return (stage, door);
    }

    /// <summary>
    /// Reads the animator's parameter, not the leaf's position, so the answer does not depend on
    /// how far the animation has run. Door() does not assign anim; the component itself has to
    /// supply it.
    /// </summary>
    private static bool Open(PrincipalsCabinetDoor door) => door.anim!.GetBool(PrincipalsCabinetDoor.OpenParameter);

    [Theory]
    [InlineData("Player", 0, false)]
    [InlineData("Player", 1, true)]
    [InlineData("Player", 2, true)]
    [InlineData("Principal", 0, true)]
    [InlineData("Principal", 2, true)]
    public void The_door_opens_for_the_principal_always_and_for_the_player_once_the_theft_is_under_way(string tag, int step, bool opens)
    {
        var (stage, door) = Door();
        using var _ = stage;
        // Set before the visitor moves, because the door takes the step at the moment of entry.
        stage.Dialogue.Variables.Set(PrincipalsCabinetDoor.QuestVariable, step);
        var visitor = stage.Body(tag, tag, new Vector3(0, 0, 6));
        stage.MoveTo(visitor, new Vector3(0, 0, 1));
        Assert.Equal(opens, Open(door));
        // Only the player's way is unblocked; the principal walks through a door that stays in the way of others.
        Assert.Equal(!(opens && tag == "Player"), door.block!.Enabled);
        stage.MoveTo(visitor, new Vector3(0, 0, 6));
        Assert.False(Open(door));
        Assert.True(door.block.Enabled);
    }

    [Fact]
    public void A_quest_failed_while_inside_still_closes_the_door_behind_the_player_going_by_the_step_read_on_entry()
    {
        var (stage, door) = Door();
        using var _ = stage;
        stage.Dialogue.Variables.Set(PrincipalsCabinetDoor.QuestVariable, 1);
        var player = stage.Body("Player", "Player", new Vector3(0, 0, 6));
        stage.MoveTo(player, new Vector3(0, 0, 1));
        Assert.True(Open(door));
        // The variable drops to 0 while the door stands open. An exit that judged by the new value
        // would treat the player as never let in and leave the door open and unblocked.
        door.QuestFailed();
        Assert.Equal(0, stage.Dialogue.Variables.GetInt(PrincipalsCabinetDoor.QuestVariable));
        Assert.False(door.locker!.ActiveSelf);
        stage.MoveTo(player, new Vector3(0, 0, 6));
        Assert.False(Open(door));
        Assert.True(door.block!.Enabled);
    }

    [Fact]
    public void A_player_caught_inside_can_still_walk_out_though_the_door_no_longer_opens_to_come_in()
    {
        var (stage, door) = Door();
        using var _ = stage;
        // The player starts on the room side and the quest variable is not set here, so the door
        // opens because of the side he comes from and not because of a quest step.
        var player = stage.Body("Player", "Player", new Vector3(0, 0, -5));
        stage.MoveTo(player, new Vector3(0, 0, -1));
        Assert.True(Open(door));
        Assert.False(door.block!.Enabled);
        stage.MoveTo(player, new Vector3(0, 0, 6));
        Assert.False(Open(door));
        // The same player and the same quest step, now from the other side: the door stays shut
        // and the collider stays in the way.
        stage.MoveTo(player, new Vector3(0, 0, 1));
        Assert.False(Open(door));
        Assert.True(door.block.Enabled);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, true, false)]  // the computer goes; the locker went at step 1
    [InlineData(3, true, false)] // other steps leave the items as they were
    public void Set_items_shows_the_item_of_the_current_step(int step, bool locker, bool computer)
    {
        var (stage, door) = Door();
        using var _ = stage;
        // Every case starts from a new door with the locker shown and the computer hidden, so
        // steps 2 and 3 show what SetItems leaves alone. At step 1 the two swap.
        stage.Dialogue.Variables.Set(PrincipalsCabinetDoor.QuestVariable, step);
        door.SetItems();
        Assert.Equal(locker, door.locker!.ActiveSelf);
        Assert.Equal(computer, door.computer!.ActiveSelf);
        Assert.Equal(step, door.playerCanEnter);
    }

    // ---- Senpai ---------------------------------------------------------------------------------

    private static SenpaiScript Senpai(StoryStage stage, Vector3 at)
    {
        var senpai = stage.Body("Senpai", "Untagged", at);
        senpai.Add<NavAgent>();
        var icon = senpai.Add<UseIconManager>();
        icon.interactorType = InteractorType.NoAnimator;
        var usable = senpai.Add<Usable>();
        usable.Conversation = StoryContent.SenpaiConversation;
        senpai.Add<DissolveScript>();
        var point = stage.Runtime.Create("Meeting Place");
        point.Transform.Position = Vector3.Zero;
        var script = senpai.Add<SenpaiScript>();
        script.point = point.Transform;
        return script;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Senpai_at_the_meeting_place_waits_there_only_when_he_was_on_his_way(int stage)
    {
        using var s = new StoryStage();
        var senpai = Senpai(s, new Vector3(6, 0, 0));
        // He starts at stage 0 and gets the tested stage only afterwards. Started at stage 3 he
        // would already be put on the meeting place, and the walk there could not be tested.
        s.Host.Step();
        PlayerData.senpaiMainQuest = stage;
        s.Dialogue.Variables.Set(SenpaiScript.Variable, stage);
        // Sending him off locks him whatever the stage: he may not turn to the player or be spoken
        // to on the way.
        senpai.MoveToQuestPosition();
        Assert.True(senpai.Get<UseIconManager>()!.freezeCharacter);
        Assert.False(senpai.Get<Usable>()!.Enabled);

        senpai.Transform.Position = new Vector3(1.5f, 0, 1f); // squared distance 3.25
        s.Host.Step();
        // Only stage 2 counts as being on the way, and arrival turns it into 3 in both PlayerData
        // and the dialogue variable. At 0, 1 or 3 he stays frozen and unusable even though he is
        // just as near.
        int expected = stage == 2 ? 3 : stage;
        Assert.Equal(expected, PlayerData.senpaiMainQuest);
        Assert.Equal(expected, s.Dialogue.Variables.GetInt(SenpaiScript.Variable));
        Assert.Equal(stage == 2, senpai.Get<Usable>()!.Enabled);
        Assert.Equal(stage != 2, senpai.Get<UseIconManager>()!.freezeCharacter);
        if (stage == 2) Assert.Equal(InteractorType.WithAnimator, senpai.Get<UseIconManager>()!.interactorType);
        // The distance field holds the square: 1.5 * 1.5 + 1 * 1 = 3.25, where the plain distance
        // would be about 1.8.
        Assert.InRange(senpai.distance, 3.2f, 3.3f);
    }

    [Fact]
    public void A_start_after_his_story_shows_senpai_dissolving_for_a_moment_then_hands_over_to_the_character_shop()
    {
        // Set before the first frame, since the finished story is noticed when he starts.
        PlayerData.senpaiMainQuest = 4;
        using var s = new StoryStage();
        var senpai = Senpai(s, new Vector3(6, 0, 0));
        var mesh = senpai.Object.AddChild("Body").Add<MeshRenderer>();
        mesh.Mesh = Primitive.Box;
        mesh.Material = GameShaders.Toon("Skin", Color.White);
        senpai.Get<DissolveScript>()!.mesh = new[] { mesh };
        // The checks fall at about 0.15, 1.5 and 1.65 seconds: the dissolve shader is on almost at
        // once, he is still there at 1.5, and he is switched off shortly after.
        s.Host.RunSeconds(0.15f);
        Assert.Equal(GameShaders.Dissolve, mesh.Material!.Shader);
        s.Host.RunSeconds(1.35f);
        Assert.True(senpai.Object.ActiveSelf);
        s.Host.RunSeconds(0.15f);
        Assert.False(senpai.Object.ActiveSelf);
        Assert.Contains(s.Host.LogLines.Lines, l => l.Line.StartsWith("Senpai's story is over"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void Senpai_s_first_conversation_trigger_is_there_only_before_his_story_began(int stage, bool shown)
    {
        PlayerData.senpaiMainQuest = stage;
        using var s = new StoryStage();
        var trigger = s.Runtime.Create("Senpai Greeting");
        var senpai = Senpai(s, new Vector3(6, 0, 0));
        senpai.startConversation = trigger;
        s.Host.Step();
        Assert.Equal(shown, trigger.ActiveSelf);
        // A start at stage 3 puts him straight on the meeting place; at 0 and 1 he stays where he
        // was built.
        Assert.Equal(stage == 3 ? Vector3.Zero : new Vector3(6, 0, 0), senpai.Transform.Position);
    }

    // ---- the Sensei -----------------------------------------------------------------------------

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sensei_waits_in_her_classroom_once_she_has_met_the_player(bool met)
    {
        PlayerData.isSenseiMeetPlayer = met;
        using var s = new StoryStage();
        var place = s.Runtime.Create("Sensei's Place");
        place.Transform.Position = new Vector3(-5, 0, 3);
        var trigger = s.Runtime.Create("Sensei Greeting");
        var sensei = s.Body("Sensei", "Untagged", new Vector3(4, 0, 4)).Add<SenseiScript>();
        sensei.point = place.Transform;
        sensei.startConversation = trigger;
        s.Host.Step();
        Assert.Equal(met ? place.Transform.Position : new Vector3(4, 0, 4), sensei.Transform.Position);
        Assert.Equal(!met, trigger.ActiveSelf);
        // The place keeps its default rotation, which looks along +Z, so facing +X has to come
        // from the script and not from the point.
        if (met) Assert.True(MathX.Angle(sensei.Transform.Forward, Vector3.UnitX) < 0.5f);
    }

    // ---- the zone without fights ----------------------------------------------------------------

    [Fact]
    public void Walking_into_the_truce_ends_every_fight_at_full_health_and_the_music_calms_down()
    {
        using var w = new NpcWorld();
        var zone = w.Runtime.Create("Truce");
        zone.Transform.Position = new Vector3(0, 0, 30);
        var box = zone.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4, 3, 4);
        zone.Add<RetrictedZoneToNPC>();
        // The player needs a body and a collider for the trigger to notice him; he alone walks in,
        // while the fighters stay about 30 units away.
        w.Player.Add<Rigidbody>().IsKinematic = true;
        w.Player.Add<CapsuleCollider>();

        var fighters = new[] { w.Npc(NPCType.studentUniform, new Vector3(3, 0, 0)), w.Npc(NPCType.ghost, new Vector3(-3, 0, 0)) };
        var bystander = w.Npc(NPCType.studentExchange, new Vector3(0, 0, -20));
        foreach (var npc in fighters)
        {
            npc.Combat();
            // Lowered so that a return to the maximum can be seen; the fight itself has not yet
            // run a frame.
            npc.Get<CharacterStats>()!.characterDefinition.currentHealth = 10;
        }
        w.Host.Step();
        Assert.True(w.Audio.IsPlaying("Track_2"));

        w.Player.Transform.Position = new Vector3(0, 0, 30);
        w.Host.Step(2);
        foreach (var npc in fighters)
        {
            Assert.Equal(NPCStatus.Patrol, npc.npcStatus);
            var numbers = npc.Get<CharacterStats>()!.characterDefinition;
            Assert.Equal(numbers.maxHealth, numbers.currentHealth);
        }
        // The bystander was never in a fight, so the truce has to leave its status as it was.
        Assert.Equal(NPCStatus.Patrol, bystander.npcStatus);
        Assert.True(w.Audio.IsPlaying("Track_1"));
    }

    [Fact]
    public void A_student_going_into_a_fight_hides_its_use_icon()
    {
        using var w = new NpcWorld();
        // The icon is added while the NPC is being built, through the dress callback, so it is
        // already on the object when Npc returns.
        var student = w.Npc(NPCType.studentUniform, new Vector3(3, 0, 0), dress: o =>
        {
            var icon = o.Add<UseIconManager>();
            icon.interactorType = InteractorType.NoAnimator;
            icon.icon = UseIcon.Build(o, 2f);
        });
        var icons = student.Get<UseIconManager>()!;
        icons.EnableIcon();
        Assert.True(icons.icon!.ActiveSelf);
        // No frame runs after this call, so Combat itself has to hide the icon and stop the
        // turning towards the player.
        student.Combat();
        Assert.False(icons.icon.ActiveSelf);
        Assert.False(icons.look);
    }
}
