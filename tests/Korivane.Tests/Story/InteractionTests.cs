/*
 * Drives the player's selection script through a headless host and checks what it holds, what icon
 * it shows and what a use does. The constructor builds the player once per test, Candidate places
 * a character that can be talked to, and Face turns the player and runs frames so that the ray
 * picks up or drops a target. Tests then read the script, the icon, the Selector or the dialogue
 * system, which share one runtime. Candidates have to exist before Face is called, because
 * selection changes only while frames run.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Game;
using Korivane.Game.Content;
using Korivane.Tests.Dialogue;

namespace Korivane.Tests.Story;

/// <summary>
/// The selection ray, the use icons and the use action on a small stage: the player at the
/// origin looking along +Z with the ray at chest height, candidates placed in front of it.
/// </summary>
public sealed class InteractionTests : IDisposable
{
    /// <summary>
    /// Owns the host, and with it the runtime and dialogue system behind the two properties below;
    /// xUnit makes a new instance per test case, so no selection or conversation carries over.
    /// </summary>
    private readonly DialogueFixture _f = new();
    private readonly SceneObject _player;
    private readonly SelectToInteractScript _interact;

    public InteractionTests()
    {
        _player = Runtime.Create("Player");
        _player.Tag = "Player";
        _player.Add<Selector>().AutoSelect = false;
        var pointer = _player.AddChild("Ray Pointer");
        // The candidates' capsules span heights 0 to 1.7, so a level ray at height 1 meets them
        // whichever way the player turns.
        pointer.Transform.LocalPosition = new Vector3(0, 1f, 0);
        _interact = _player.Add<SelectToInteractScript>();
        _interact.rayPointer = pointer;
        // Long enough for a candidate 2 units ahead, whose surface is about 1.65 away, and too
        // short for one 3 units off, whose surface starts at 2.65.
        _interact.RaySize = 2.5f;
    }

    public void Dispose() => _f.Dispose();

    private Runtime Runtime => _f.Host.Runtime;
    private DialogueSystem Dialogue => Runtime.Dialogue;

    /// <summary>Someone to talk to: a body on the layer, a greeting animator, the icon and the "Greeting" conversation.</summary>
    private UseIconManager Candidate(string name, Vector3 at, int layer = GameLayers.Interactable, NPCStatus? npc = null)
    {
        // With npc left null the object gets no NPCController at all, which is how teachers and
        // signs differ from students here; a given status is set before any frame has run.
        var obj = Runtime.Create(name);
        obj.Layer = layer;
        obj.Transform.Position = at;
        var body = obj.Add<CapsuleCollider>();
        body.Radius = 0.35f;
        body.Height = 1.7f;
        body.Center = new Vector3(0, 0.85f, 0);
        obj.Add<Animator>().Controller = CharacterControllers.Npc;
        if (npc is { } status) obj.Add<NPCController>().npcStatus = status;
        var icon = obj.Add<UseIconManager>();
        icon.interactorType = InteractorType.WithAnimator;
        icon.icon = UseIcon.Build(obj, 2f);
        obj.Add<Usable>().Conversation = "Greeting";
        return icon;
    }

    /// <summary>
    /// Turns the player on the spot and runs three frames for the ray and the icons to catch up.
    /// The height difference is dropped to keep the ray level, so the point must not lie straight
    /// above or below the player, where no direction would be left.
    /// </summary>
    private void Face(Vector3 point)
    {
        var d = point - _player.Transform.Position;
        _player.Transform.Rotation = MathX.LookRotation(new Vector3(d.X, 0, d.Z));
        _f.Host.Step(3);
    }

    [Fact]
    public void Sweeping_from_one_character_onto_another_keeps_the_first_until_the_ray_hits_nothing()
    {
        // The bodies stand 0.75 apart with radii of 0.35, so they do not overlap. A ray aimed at
        // one passes about 0.73 from the other's axis and hits only the one it is aimed at.
        var left = Candidate("Left", new Vector3(-0.3f, 0, 2f));
        var right = Candidate("Right", new Vector3(0.45f, 0, 2f));
        Face(left.Transform.Position);
        Assert.Same(left.Object, _interact.selectedGameobject);
        Assert.True(left.icon!.ActiveSelf);

        // The ray now meets only the right body, yet the selection, the icon and the Selector's
        // usable all have to stay with the left one.
        Face(right.Transform.Position);
        Assert.Same(left.Object, _interact.selectedGameobject);
        Assert.False(right.icon!.ActiveSelf);
        Assert.Same(left.Object.Get<Usable>(), _player.Get<Selector>()!.CurrentUsable);

        // This direction has nobody in it. Losing the hit is what releases the old selection, and
        // only then can the right body be picked up below.
        Face(new Vector3(5, 0, -2));
        Assert.False(_interact.isSelected);
        Assert.False(left.icon.ActiveSelf);
        Assert.Null(_player.Get<Selector>()!.CurrentUsable);

        Face(right.Transform.Position);
        Assert.Same(right.Object, _interact.selectedGameobject);
        Assert.True(right.icon.ActiveSelf);
    }

    [Theory]
    [InlineData("Idle", true)]
    [InlineData("Hello", false)]
    [InlineData("Walk", false)]
    public void A_character_greets_when_selected_unless_already_greeting_or_walking(string state, bool greets)
    {
        // Beside the player, out of the ray: only the call below selects it.
        var who = Candidate("Teacher", new Vector3(3f, 0, 0));
        var anim = who.Get<Animator>()!;
        // One frame runs before Play and one after it, so the animator really is in the wanted
        // state when EnableIcon looks at it; the assertion below confirms that.
        _f.Host.Step();
        anim.Play(state);
        _f.Host.Step();
        Assert.Equal(state, anim.GetCurrentAnimatorStateInfo(0).Name);
        // No frame runs between this call and the check, so the trigger is read just as EnableIcon
        // left it.
        who.EnableIcon();
        Assert.Equal(greets, anim.IsTriggerSet(UseIconManager.HelloTrigger));
    }

    [Theory]
    [InlineData(NPCStatus.Patrol, true)]
    [InlineData(NPCStatus.Idle, true)]
    [InlineData(NPCStatus.Combat, false)]
    [InlineData(NPCStatus.Dead, false)]
    public void A_fighting_or_dead_npc_is_held_without_icon_and_cannot_be_used(NPCStatus status, bool offered)
    {
        var student = Candidate("Student", new Vector3(0, 0, 2f), GameLayers.NPC, status);
        Face(student.Transform.Position);
        // The ray holds the NPC whatever its status. Status decides only the icon and CanUse, and
        // OnUse has to respect it too, since the test calls it in the refused cases as well.
        Assert.True(_interact.isSelected);
        Assert.Equal(offered, student.icon!.ActiveSelf);
        Assert.Equal(offered, _interact.CanUse());

        _interact.OnUse();
        Assert.Equal(offered, Dialogue.IsConversationActive);
    }

    [Theory]
    [InlineData(GameLayers.Interactable, true)]
    [InlineData(GameLayers.NPC, true)]
    [InlineData(GameLayers.Props, false)]
    [InlineData(Layers.Default, false)]
    public void Only_selections_on_the_interactable_and_npc_layers_are_used(int layer, bool used)
    {
        // With every bit of the mask set the ray also selects props and default objects, so
        // refusing them is left to OnUse and not to the ray.
        _interact.HitLayer = ~0;
        var thing = Candidate("Thing", new Vector3(0, 0, 2f), layer, layer == GameLayers.NPC ? NPCStatus.Patrol : null);
        Face(thing.Transform.Position);
        Assert.True(_interact.isSelected);

        _interact.OnUse();
        Assert.Equal(used, Dialogue.IsConversationActive);
        // A refused use keeps its selection: for a prop, used is false and isSelected stays true.
        Assert.Equal(used, !_interact.isSelected); // a use releases the selection
        if (used) Assert.Same(thing.Object, Dialogue.Current!.Conversant);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_selected_character_turns_to_the_player_unless_frozen(bool frozen)
    {
        var who = Candidate("Teacher", new Vector3(0.3f, 0, 2f));
        who.freezeCharacter = frozen;
        // Facing +X, he is about 98 degrees off the direction to the player, so a frozen character
        // clears the 80 degree limit without having moved.
        who.Transform.Rotation = MathX.Euler(0, 90, 0); // looking east, away from the player
        Face(who.Transform.Position);
        // With the three frames in Face this makes five, and an unfrozen character must be within
        // one degree of the player by then.
        _f.Host.Step(2);

        Assert.True(who.icon!.ActiveSelf);
        var toPlayer = Vector3.Normalize(new Vector3(-0.3f, 0, -2f));
        float angle = MathX.Angle(who.Transform.Forward, toPlayer);
        if (frozen) Assert.True(angle > 80f, $"a frozen character turned to {angle} degrees off the player");
        else Assert.True(angle < 1f, $"still {angle} degrees off the player");

        // Deselected, it stops following the player round.
        Face(new Vector3(0, 0, -5));
        var before = who.Transform.Rotation;
        // The player moves while looking away, so a character still tracking him would have to
        // change its rotation; the comparison is exact.
        _player.Transform.Position = new Vector3(-3, 0, 0);
        _f.Host.Step(3);
        Assert.Equal(before, who.Transform.Rotation);
    }

    [Fact]
    public void Using_someone_starts_their_conversation_and_the_ray_rests_until_it_ends()
    {
        var who = Candidate("Teacher", new Vector3(0, 0, 2f));
        Face(who.Transform.Position);
        var anim = who.Get<Animator>()!;
        _interact.OnUse();
        Assert.True(Dialogue.IsConversationActive);
        // The player still faces the character for these 30 frames, so the ray would select him
        // again at once if it did not rest during the conversation. The greeting must not be left
        // pending either.
        _f.Host.Step(30);
        Assert.False(_interact.isSelected);
        Assert.False(who.icon!.ActiveSelf);
        Assert.False(anim.IsTriggerSet(UseIconManager.HelloTrigger));

        Dialogue.StopConversation();
        // Face is not called again: the player never turned away, so the ray finds the same
        // character by itself once the conversation is over.
        _f.Host.Step(2);
        Assert.Same(who.Object, _interact.selectedGameobject);
        Assert.True(who.icon.ActiveSelf);
    }

    [Fact]
    public void An_icon_that_never_hides_stays_after_deselection()
    {
        var sign = Candidate("Sign", new Vector3(0, 0, 2f));
        // Candidate sets WithAnimator, so the type is changed before the first frame; with this
        // type, losing the ray does not switch the icon off.
        sign.interactorType = InteractorType.NotInteractable;
        Face(sign.Transform.Position);
        Face(new Vector3(0, 0, -5));
        Assert.True(sign.icon!.ActiveSelf);
    }
}
