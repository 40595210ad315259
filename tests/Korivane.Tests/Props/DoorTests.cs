/*
 * Checks a sliding door through its two visible effects: the open flag on its animator and the
 * collider on its leaf. The constructor builds one closed door at the origin, and the tests move
 * capsules in and out of its reach by setting their positions, stepping a few frames after each
 * move so that the trigger and the animator can follow.
 */
using System.Numerics;
using Korivane.Engine;
using Korivane.Game;
using Korivane.Game.Content;

namespace Korivane.Tests.Props;

/// <summary>The sliding doors of the main building: they open for the player, and only for the player.</summary>
public sealed class DoorTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: Time.DefaultPhysicsStep);
    private readonly SceneObject _door;
    private readonly SceneObject _leaf;

    public DoorTests()
    {
        // A doorway in a wall along X at the origin, its leaf on the +Z side.
        _door = Doors.Sliding(_host.Runtime.Create("Wall"), "Door", Vector3.Zero, 0, 1, "Classroom");
        _leaf = _door.FindChild(Doors.LeafName)!;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private bool IsOpen => _door.Get<Animator>()!.GetBool(DoorScript.OpenParameter);
    /// <summary>
    /// A shut leaf is a solid obstacle; an open door has this collider switched off, so the two
    /// properties are expected to be opposite.
    /// </summary>
    private bool Blocks => _leaf.Get<BoxCollider>()!.Enabled;

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Enemy", false)]
    [InlineData("Untagged", false)]
    public void Walking_up_opens_the_door_only_for_the_player_and_leaving_shuts_it(string tag, bool opens)
    {
        var body = Bodies.Walker(_host.Runtime, tag, new Vector3(0, 0, -6));
        _host.Step(3);
        Assert.False(IsOpen);

        // One metre before the doorway on the -Z side. The slide test stands on the +Z side, so
        // the door is approached from both.
        body.Transform.Position = new Vector3(0.3f, 0, -1f);
        _host.Step(3);
        Assert.Equal(opens, IsOpen);
        Assert.Equal(!opens, Blocks);

        body.Transform.Position = new Vector3(0, 0, -6);
        _host.Step(3);
        Assert.False(IsOpen);
        Assert.True(Blocks);
    }

    [Fact]
    public void An_open_door_slides_its_leaf_along_the_wall_out_of_the_doorway()
    {
        float closedX = _leaf.Transform.LocalPosition.X;
        var body = Bodies.Walker(_host.Runtime, "Player", new Vector3(0, 0, 1.2f));

        _host.RunSeconds(1f);
        Assert.True(IsOpen);
        // The leaf moves towards -X by the door's width less 0.1, so a strip of 0.1 stays in the
        // doorway. A second is enough for the whole slide.
        Assert.Equal(closedX - (Doors.Width - 0.1f), _leaf.Transform.LocalPosition.X, 0.01f);

        body.Transform.Position = new Vector3(0, 0, 8);
        _host.RunSeconds(1f);
        Assert.Equal(closedX, _leaf.Transform.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void A_door_with_someone_else_inside_still_opens_for_the_player_and_ignores_the_other_leaving()
    {
        var npc = Bodies.Walker(_host.Runtime, "Enemy", new Vector3(-0.4f, 0, 1f));
        Bodies.Walker(_host.Runtime, "Player", new Vector3(0.5f, 0, -1f));
        _host.Step(3);
        Assert.True(IsOpen);

        // The door has to tell who leaves: closing on any exit would shut it on the player, who is
        // still inside.
        npc.Transform.Position = new Vector3(0, 0, 8);
        _host.Step(3);
        Assert.True(IsOpen);
        Assert.False(Blocks);
    }
}
