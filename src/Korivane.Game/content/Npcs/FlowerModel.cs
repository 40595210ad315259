/*
 * Builds a flower out of primitive shapes hung on four bone objects, and supplies the one animator
 * controller that moves those bones. The bones form a chain, the stem carrying the head and the
 * head carrying both jaws, so bending the stem takes the whole bloom along. Build and the clips
 * meet only through the bone name constants: a pose reaches a bone by its name, so a renamed or
 * missing bone breaks the link. The clips are made once, on first use of Controller, and serve
 * both sizes of flower, since they only turn bones and hold no lengths.
 */
using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// The monster flowers: a leafy stem with a bloom whose heart is a pair of toothed jaws. Four
/// bones (stem, head, upper and lower jaw) and a small controller of their own: swaying while
/// idle, a lunging bite whose snap calls <c>Hit</c>, a wilt when killed.
/// </summary>
public static class FlowerModel
{
    public const string Stem = "Stem";
    public const string Head = "Head";
    public const string UpperJaw = "UpperJaw";
    public const string LowerJaw = "LowerJaw";
    public static readonly IReadOnlyList<string> Bones = new[] { Stem, Head, UpperJaw, LowerJaw };

    /// <summary>
    /// Lazy puts the building off until the first flower asks for it; after that the same
    /// controller is handed out again.
    /// </summary>
    private static readonly Lazy<AnimatorController> ControllerValue = new(BuildController);

    /// <summary>Same parameters as every NPC's, so the state machine drives a flower like anyone else.</summary>
    public static AnimatorController Controller => ControllerValue.Value;

    /// <summary>Builds the plant on an empty <paramref name="root"/>; big flowers are taller and redder.</summary>
    public static Avatar Build(SceneObject root, bool big)
    {
        float stemHeight = big ? 1.35f : 0.95f;
        // The scale comes on top of the longer stem: a big flower's head sits at 1.35 * 1.3, about
        // 1.76 high, a small one's at 0.95.
        root.Transform.LocalScale = new Vector3(big ? 1.3f : 1f);
        var leaf = GameShaders.Toon("Leaf", Color.Hex(big ? "#2f7a2a" : "#4aa83a"));
        var petal = GameShaders.Toon("Petal", Color.Hex(big ? "#c4204a" : "#e85aa0"));
        var mouth = GameShaders.Toon("Mouth", Color.Hex("#5a0f1e"));
        var teeth = GameShaders.Toon("Teeth", Color.Hex("#fff6e0"));
        var eye = GameShaders.Toon("Eye", Color.Hex("#ffd23a"));

        for (int i = 0; i < 4; i++)
        {
            // Four leaves a quarter turn apart, the ring turned by 0.4 radians. The same angle
            // sets the place and the turn about Y, so each leaf's long Z side points away from the
            // stem.
            float a = i * MathF.PI / 2 + 0.4f;
            Shapes.Part(root, "Leaf", Primitive.Sphere, new Vector3(MathF.Sin(a) * 0.32f, 0.06f, MathF.Cos(a) * 0.32f),
                new Vector3(0.22f, 0.06f, 0.5f), leaf, Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
        }
        var stem = Bone(root, Stem, Vector3.Zero);
        Shapes.Part(stem, "Stalk", Primitive.Cylinder, new Vector3(0, stemHeight / 2, 0), new Vector3(0.12f, stemHeight, 0.12f), leaf);
        Shapes.Part(stem, "Stem Leaf", Primitive.Sphere, new Vector3(0.16f, stemHeight * 0.45f, 0), new Vector3(0.3f, 0.05f, 0.14f), leaf,
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f));

        var head = Bone(stem, Head, new Vector3(0, stemHeight, 0));
        for (int i = 0; i < 7; i++)
        {
            // The petals ring the head in its XY plane, facing forward. The turn is -a because a
            // positive turn about Z would carry the petal's long Y side the other way, off the
            // line from the centre.
            float a = i * MathF.Tau / 7;
            Shapes.Part(head, "Petal", Primitive.Sphere, new Vector3(MathF.Sin(a) * 0.3f, MathF.Cos(a) * 0.3f, -0.05f),
                new Vector3(0.26f, 0.36f, 0.08f), petal, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a));
        }
        Shapes.Part(head, "Eye", Primitive.Sphere, new Vector3(0, 0.27f, 0.1f), new Vector3(0.12f, 0.1f, 0.06f), eye, outline: false);

        var upper = Bone(head, UpperJaw, new Vector3(0, 0.03f, 0.02f));
        Shapes.Part(upper, "Upper Lip", Primitive.Sphere, new Vector3(0, 0.05f, 0.14f), new Vector3(0.34f, 0.14f, 0.3f), mouth);
        var lower = Bone(head, LowerJaw, new Vector3(0, -0.03f, 0.02f));
        Shapes.Part(lower, "Lower Lip", Primitive.Sphere, new Vector3(0, -0.05f, 0.14f), new Vector3(0.32f, 0.12f, 0.28f), mouth);
        for (int i = 0; i < 4; i++)
        {
            // Upper teeth stand at -0.1, -0.034, 0.032 and 0.098. The lower ones are shifted by
            // 0.033, half a step, so the rows fall between each other when the jaws shut. The
            // upper cones are turned half round to point down.
            float x = -0.1f + i * 0.066f;
            Shapes.Part(upper, "Tooth", Primitive.Cone, new Vector3(x, -0.01f, 0.24f), new Vector3(0.04f, 0.07f, 0.04f), teeth,
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), outline: false);
            Shapes.Part(lower, "Tooth", Primitive.Cone, new Vector3(x + 0.033f, 0.01f, 0.23f), new Vector3(0.04f, 0.06f, 0.04f), teeth, outline: false);
        }

        // Captured only now, when the four named bones stand in their rest places; a bone added
        // later would be missed.
        var skeleton = root.Add<Skeleton>();
        skeleton.Capture(Bones);
        return new Avatar(root.Name + "Avatar", Bones, root.Name);
    }

    /// <summary>
    /// A bone is an empty child whose position is its joint. Shapes hung under it turn about that
    /// point, so parts are placed relative to the joint and not to the plant's foot.
    /// </summary>
    private static SceneObject Bone(SceneObject parent, string name, Vector3 at)
    {
        var bone = parent.AddChild(name);
        bone.Transform.LocalPosition = at;
        return bone;
    }

    // ---- animation ----------------------------------------------------------------------------

    private static Pose Open(float upper, float lower) => Pose.Rest.With(UpperJaw, -upper).With(LowerJaw, lower);

    /// <summary>
    /// Makes the four clips, then the states and transitions that choose between them. Key times
    /// are fractions of the clip, so 0.45 in the 0.8 s bite falls at 0.36 s. Open turns the jaws in
    /// opposite directions: Open(55, 40) sets -55 on the upper and 40 on the lower, a gape of 95,
    /// and Open(0, 0) shuts them.
    /// </summary>
    private static AnimatorController BuildController()
    {
        var idle = new ClipBuilder("Flower Idle", 2.4f, loop: true)
            .Key(0f, Open(8, 6).With(Stem, 0, 0, 5).With(Head, -4))
            .Key(0.5f, Open(14, 10).With(Stem, 0, 0, -5).With(Head, 4))
            .Build();
        var hungry = new ClipBuilder("Flower Hungry", 0.9f, loop: true)
            .Key(0f, Open(4, 3).With(Stem, -6).With(Head, -6))
            .Key(0.5f, Open(22, 16).With(Stem, -10).With(Head, -10))
            .Build();
        // The stem leans back while the jaws gape, then swings from -16 to 28 as they snap shut.
        // The Hit event has the same time as the shut key; move one and the other must follow, or
        // damage lands out of step with the snap. The last key repeats the first pose.
        var bite = new ClipBuilder("Flower Bite", 0.8f, loop: false)
            .Key(0f, Open(6, 4).With(Stem, -8))
            .Key(0.3f, Open(55, 40).With(Stem, -16).With(Head, 8))
            .Key(0.45f, Open(0, 0).With(Stem, 28).With(Head, 20))
            .Key(1f, Open(6, 4).With(Stem, -8))
            .Event(0.45f, nameof(NPCController.Hit))
            .Build();
        var wilt = new ClipBuilder("Flower Wilt", 1.2f, loop: false)
            .Key(0f, Open(10, 8))
            .Key(0.6f, Open(30, 30).With(Stem, 40, 0, 10).With(Head, 30))
            .Key(1f, Open(35, 35).With(Stem, 75, 0, 15).With(Head, 40))
            .Build();

        var b = new AnimatorControllerBuilder("Flower");
        // Speed, Dance and DanceID move nothing on a flower; they are declared so that its
        // parameter set matches the other NPCs'.
        b.Float(AnimatorParameters.Speed).Float(AnimatorParameters.Combat).Bool(AnimatorParameters.Dead).Bool(AnimatorParameters.Dance).Int(AnimatorParameters.DanceID).Trigger(AnimatorParameters.Attack);
        // Combat blends the two loops: 0 is the calm sway, 1 the hungry gaping, and values between
        // mix them.
        b.State(CharacterControllers.Idle, BlendTree.By(AnimatorParameters.Combat, (0f, idle), (1f, hungry)));
        b.State(CharacterControllers.Attack, bite);
        b.State(CharacterControllers.Death, wilt);
        b.Transition(CharacterControllers.Idle, CharacterControllers.Attack, 0.08f).If(AnimatorParameters.Attack);
        b.Transition(CharacterControllers.Attack, CharacterControllers.Idle, 0.15f).AtEnd();
        // Death can cut in from any state, even halfway through a bite. The wilt does not loop,
        // and the way back to idle opens only when Dead is cleared, which lets a flower stand up
        // again for another life.
        b.FromAnyState(CharacterControllers.Death, 0.15f).If(AnimatorParameters.Dead);
        b.Transition(CharacterControllers.Death, CharacterControllers.Idle, 0.2f).IfNot(AnimatorParameters.Dead);
        return b.Build();
    }
}
