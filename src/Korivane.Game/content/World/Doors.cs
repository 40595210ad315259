using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// The sliding doors of the main building. Each doorway has a door object carrying the trigger
/// volume (reaching <see cref="Reach"/> m out on both sides) and the animator; its child "Leaf"
/// is the panel, whose box collider blocks the doorway and which slides along the wall when
/// "Open" is set. Leaves sit on the Props layer, which the walkable grid leaves out, so story
/// characters can still be sent through a doorway.
/// </summary>
public static class Doors
{
    public const string LeafName = "Leaf";
    public const float Width = 1.6f, Height = 2.4f, Reach = 1.6f;
    private const float LeafThickness = 0.08f;

    private static readonly Lazy<AnimatorController> ControllerValue = new(BuildController);

    /// <summary>Parameter "Open" (bool); states "Closed" and "Opened", sliding a third of a second either way.</summary>
    public static AnimatorController Controller => ControllerValue.Value;

    /// <summary>
    /// A door in a doorway whose floor centre is <paramref name="at"/>, in a wall turned by
    /// <paramref name="yaw"/> degrees (0: the wall runs along X). The leaf hangs on the side of
    /// local +Z scaled by <paramref name="side"/>; <paramref name="label"/> goes on a sign above it.
    /// </summary>
    public static SceneObject Sliding(SceneObject parent, string name, Vector3 at, float yaw, float side, string? label, bool opensForPlayer = true)
    {
        var door = parent.AddChild(name);
        door.Transform.Position = at;
        door.Transform.LocalRotation = MathX.Euler(0, yaw, 0);

        var trigger = door.Add<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(Width + 0.4f, Height + 0.2f, Reach * 2);
        trigger.Center = new Vector3(0, (Height + 0.2f) / 2, 0);

        var leaf = Shapes.Part(door, LeafName, Primitive.Box, new Vector3(0, Height / 2 - 0.05f, side * 0.16f),
            new Vector3(Width, Height - 0.1f, LeafThickness), Scenery.MaterialFor(SchoolPalette.DoorPanel));
        leaf.Layer = GameLayers.Props;
        StaticGeometry.MakeSolid(leaf, Primitive.Box);
        // A window in the upper half of the panel, as school doors have.
        Shapes.Part(leaf, "Pane", Primitive.Box, new Vector3(0, 0.22f, 0), new Vector3(0.6f, 0.3f, 1.15f), Scenery.MaterialFor(SchoolPalette.Glass), outline: false);

        var anim = door.Add<Animator>();
        anim.Controller = Controller;
        anim.Avatar = new Avatar(name, new[] { LeafName });
        anim.ApplyRootMotion = false;

        if (opensForPlayer) door.Add<DoorScript>().door = leaf;
        // The name plate over the doorway faces the side the leaf is on.
        if (label != null) Signs.Plate(door, "Sign", new Vector3(0, Height + 0.45f, side * 0.14f), side > 0 ? 180 : 0, new Vector2(1.6f, 0.36f), label, 0.2f);
        return door;
    }

    public const string ClosedState = "Closed", OpenedState = "Opened";

    private static AnimatorController BuildController()
    {
        var closed = new ClipBuilder("Door Closed", 1f, loop: true).Key(0f, Pose.Rest.Offset(LeafName, 0)).Build();
        var opened = new ClipBuilder("Door Opened", 1f, loop: true).Key(0f, Pose.Rest.Offset(LeafName, -(Width - 0.1f))).Build();
        var b = new AnimatorControllerBuilder("Sliding Door");
        b.Bool(DoorScript.OpenParameter);
        b.State(ClosedState, closed);
        b.State(OpenedState, opened);
        b.Transition(ClosedState, OpenedState, 0.35f).If(DoorScript.OpenParameter);
        b.Transition(OpenedState, ClosedState, 0.35f).IfNot(DoorScript.OpenParameter);
        return b.Build();
    }
}
