/*
 * Checks how Selector picks a Usable in front of the player and what using it does. Tests place
 * markers around the origin, run a frame so the selector can choose, then read CurrentUsable or
 * call UseCurrentSelection. Changes to position, rotation or Enabled therefore show up only after
 * another Step.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.Dialogue;

namespace Korivane.Tests.Dialogue;

public sealed class SelectorTests : IDisposable
{
    private readonly DialogueFixture _f = new();
    private readonly Selector _selector;

    public SelectorTests()
    {
        // The player stands at the origin looking along +Z.
        _selector = _f.Host.Runtime.Create("Player").Add<Selector>();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Places a marker on the ground plane. With the default conversation, using it starts a
    /// dialogue; an empty string makes a marker that only raises Used.
    /// </summary>
    private Usable Place(string name, float x, float z, string conversation = "Greeting")
    {
        var obj = _f.Host.Runtime.Create(name);
        obj.Transform.Position = new Vector3(x, 0, z);
        var u = obj.Add<Usable>();
        u.Conversation = conversation;
        return u;
    }

    [Fact]
    public void The_usable_closest_to_the_aim_within_reach_is_selected()
    {
        // Angle decides, not distance: Teacher is about 7 degrees off the aim at 2.52 m, while Off
        // is nearer at 2.24 m but about 27 degrees off. Off wins only once Teacher is disabled.
        var ahead = Place("Teacher", 0.3f, 2.5f);
        Place("Beside", 2f, 0.2f);      // about 84 degrees off the aim
        Place("FarAhead", 0f, 6f);      // beyond its 3 m reach
        var slightlyOff = Place("Off", 1f, 2f);
        _f.Host.Step();
        Assert.Same(ahead, _selector.CurrentUsable);

        ahead.Enabled = false;
        _f.Host.Step();
        Assert.Same(slightlyOff, _selector.CurrentUsable);
    }

    [Fact]
    public void Turning_away_drops_the_selection()
    {
        var changes = new List<Usable?>();
        _selector.SelectionChanged.AddListener(changes.Add);
        var u = Place("Teacher", 0, 2);
        _f.Host.Step();
        // Half a turn about the vertical axis puts the marker directly behind the player.
        _selector.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        _f.Host.Step();
        Assert.Null(_selector.CurrentUsable);
        // The event reports the new selection, with null for none, and fires only on a change.
        Assert.Equal(new Usable?[] { u, null }, changes);
    }

    [Fact]
    public void Using_the_selection_starts_its_conversation_with_the_user_as_actor()
    {
        var u = Place("Teacher", 0, 2);
        var users = new List<SceneObject>();
        u.Used.AddListener(users.Add);
        _f.Host.Step();

        Assert.True(_selector.UseCurrentSelection());
        var c = _f.Dialogue.Current!;
        Assert.Same(_selector.Object, c.Actor);
        Assert.Same(u.Object, c.Conversant);
        Assert.Same(_selector.Object, Assert.Single(users));

        // During the conversation the selection cannot be used again.
        Assert.False(_selector.UseCurrentSelection());
        Assert.Single(users);
    }

    [Fact]
    public void Deselect_clears_the_selection_so_nothing_is_used()
    {
        Place("Teacher", 0, 2);
        _f.Host.Step();
        // No frame runs after this call, since auto-selection would be free to pick the teacher
        // again.
        _selector.Deselect();
        Assert.Null(_selector.CurrentUsable);
        Assert.False(_selector.UseCurrentSelection());
        Assert.False(_f.Dialogue.IsConversationActive);
    }

    [Fact]
    public void Without_auto_selection_only_the_game_chooses_and_a_disabled_marker_is_dropped()
    {
        _selector.AutoSelect = false;
        var u = Place("Teacher", 0, 2);
        _f.Host.Step();
        Assert.Null(_selector.CurrentUsable);
        _selector.Select(u);
        _f.Host.Step();
        Assert.Same(u, _selector.CurrentUsable);
        // Even with auto-selection off, the frame update still checks the chosen marker and drops
        // it when disabled.
        u.Enabled = false;
        _f.Host.Step();
        Assert.Null(_selector.CurrentUsable);
    }

    [Fact]
    public void A_marker_with_no_conversation_only_raises_its_use_action()
    {
        var u = Place("Door", 0, 1, conversation: "");
        int used = 0;
        u.Used.AddListener(_ => used++);
        _f.Host.Step();
        // Use counts as successful although no conversation starts, because the marker's action
        // was raised.
        Assert.True(_selector.UseCurrentSelection());
        Assert.Equal(1, used);
        Assert.False(_f.Dialogue.IsConversationActive);
    }
}
