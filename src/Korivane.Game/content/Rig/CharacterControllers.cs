using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// The animator controllers of the humanoid characters, with the state and parameter names the
/// game's components use. Built once; every animator shares them.
/// </summary>
public static class CharacterControllers
{
    // Player states.
    public const string Grounded = "Grounded";
    public const string Crouching = "Crouching";
    public const string Airborne = "Airborne";
    public const string SwordAttack1 = "Sword-Attack-R1";
    public const string SwordAttack2 = "Sword-Attack-R2";
    public const string SwordAttack3 = "Sword-Attack-R3";
    public const string UltimateAttack = "Ultimate-Attack";
    public const string Death = "Death";

    // NPC states.
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Hello = "Hello";
    public const string Attack = "Attack";
    public static string Dance(int style) => "Dance_" + style;

    private static readonly Lazy<AnimatorController> PlayerController = new(BuildPlayer);
    private static readonly Lazy<AnimatorController> NpcController = new(BuildNpc);

    /// <summary>
    /// The playable characters. Parameters: floats "Forward", "Turn", "Jump", "JumpLeg",
    /// "Combat", "CharacterType"; bools "Crouch", "OnGround" (true at start), "Dead"; int
    /// "AttackT"; triggers "Attack", "UltimateAttack". "Grounded" blends idle (relaxed to
    /// combat by "Combat", turning steps by "Turn"), walk and run by "Forward", the girls' or the
    /// boys' set by "CharacterType"; "Airborne" blends the rise (with the knee of the leading leg,
    /// "JumpLeg") into the fall by "Jump"; "AttackT" 0, 1 and 2 or more pick the three sword
    /// attacks. Walks and runs carry root motion.
    /// </summary>
    public static AnimatorController Player => PlayerController.Value;

    /// <summary>
    /// NPCs and story characters. Parameters: floats "Speed" (metres per second), "Combat";
    /// bools "Dead", "Dance"; int "DanceID" (0-3); triggers "Attack", "Hello". States "Idle",
    /// "Walk", "Hello", "Attack", "Dance_0".."Dance_3", "Death". No root motion: an agent moves them.
    /// </summary>
    public static AnimatorController Npc => NpcController.Value;

    private static AnimatorController BuildPlayer()
    {
        var b = new AnimatorControllerBuilder("Player");
        b.Float(AnimatorParameters.Forward).Float(AnimatorParameters.Turn).Float(AnimatorParameters.Jump, -10f).Float(AnimatorParameters.JumpLeg).Float(AnimatorParameters.Combat).Float(AnimatorParameters.CharacterType)
            .Bool(AnimatorParameters.Crouch).Bool(AnimatorParameters.OnGround, true).Bool(AnimatorParameters.Dead)
            .Int(AnimatorParameters.AttackT)
            .Trigger(AnimatorParameters.Attack).Trigger(AnimatorParameters.UltimateAttack);

        // "CharacterType" picks the girls' (0) or the boys' (1) bearing; the combat stance is shared.
        var relaxed = BlendTree.By(AnimatorParameters.CharacterType, (0f, ClipLibrary.Idle), (1f, ClipLibrary.IdleMale));
        var idle = BlendTree.By(AnimatorParameters.Combat, (0f, relaxed), (1f, ClipLibrary.CombatIdle));
        var standing = BlendTree.By(AnimatorParameters.Turn, (-1.2f, ClipLibrary.Turn), (0f, idle), (1.2f, ClipLibrary.Turn));
        var walk = BlendTree.By(AnimatorParameters.CharacterType, (0f, ClipLibrary.Walk), (1f, ClipLibrary.WalkMale));
        var run = BlendTree.By(AnimatorParameters.CharacterType, (0f, ClipLibrary.Run), (1f, ClipLibrary.RunMale));
        b.State(Grounded, new BlendTree(Grounded, AnimatorParameters.Forward, (0f, standing), (0.5f, walk), (1f, run)));
        b.State(Crouching, new BlendTree(Crouching, AnimatorParameters.Forward, (0f, ClipLibrary.CrouchIdle), (0.5f, ClipLibrary.CrouchWalk)));
        // "JumpLeg" keeps the sign of the leg that led when the feet left the ground: the knee on that side comes up.
        var rising = BlendTree.By(AnimatorParameters.JumpLeg, (-1f, ClipLibrary.JumpRightLeg), (1f, ClipLibrary.Jump));
        b.State(Airborne, new BlendTree(Airborne, AnimatorParameters.Jump, (-6f, ClipLibrary.Fall), (4f, rising)));
        b.State(SwordAttack1, ClipLibrary.SwordAttack1);
        b.State(SwordAttack2, ClipLibrary.SwordAttack2);
        b.State(SwordAttack3, ClipLibrary.SwordAttack3);
        b.State(UltimateAttack, ClipLibrary.UltimateAttack);
        b.State(Death, ClipLibrary.Death);

        b.Transition(Grounded, Crouching, 0.2f).If(AnimatorParameters.Crouch);
        b.Transition(Crouching, Grounded, 0.2f).IfNot(AnimatorParameters.Crouch);
        b.Transition(Grounded, Airborne, 0.15f).IfNot(AnimatorParameters.OnGround);
        b.Transition(Crouching, Airborne, 0.15f).IfNot(AnimatorParameters.OnGround);
        b.Transition(Airborne, Grounded, 0.1f).If(AnimatorParameters.OnGround);

        b.Transition(Grounded, SwordAttack1, 0.1f).If(AnimatorParameters.Attack).Equal(AnimatorParameters.AttackT, 0);
        b.Transition(Grounded, SwordAttack2, 0.1f).If(AnimatorParameters.Attack).Equal(AnimatorParameters.AttackT, 1);
        b.Transition(Grounded, SwordAttack3, 0.1f).If(AnimatorParameters.Attack).Greater(AnimatorParameters.AttackT, 1);
        b.Transition(Grounded, UltimateAttack, 0.1f).If(AnimatorParameters.UltimateAttack);
        foreach (var s in new[] { SwordAttack1, SwordAttack2, SwordAttack3 }) b.Transition(s, Grounded, 0.15f).AtEnd();
        b.Transition(UltimateAttack, Grounded, 0.2f).AtEnd();

        b.FromAnyState(Death, 0.15f).If(AnimatorParameters.Dead);
        b.Transition(Death, Grounded, 0.3f).IfNot(AnimatorParameters.Dead);
        return b.Build();
    }

    private static AnimatorController BuildNpc()
    {
        var b = new AnimatorControllerBuilder("NPC");
        b.Float(AnimatorParameters.Speed).Float(AnimatorParameters.Combat).Bool(AnimatorParameters.Dead).Bool(AnimatorParameters.Dance).Int(AnimatorParameters.DanceID).Trigger(AnimatorParameters.Attack).Trigger(AnimatorParameters.Hello);

        b.State(Idle, BlendTree.By(AnimatorParameters.Combat, (0f, ClipLibrary.Idle), (1f, ClipLibrary.CombatIdle)));
        b.State(Walk, new BlendTree(Walk, AnimatorParameters.Speed, (1.2f, ClipLibrary.WalkInPlace), (3.5f, ClipLibrary.RunInPlace)));
        b.State(Hello, ClipLibrary.Hello);
        b.State(Attack, ClipLibrary.NpcAttack);
        for (int i = 0; i < ClipLibrary.Dances.Count; i++) b.State(Dance(i), ClipLibrary.Dances[i]);
        b.State(Death, ClipLibrary.Death);

        b.Transition(Idle, Walk, 0.2f).Greater(AnimatorParameters.Speed, 0.1f);
        b.Transition(Walk, Idle, 0.2f).Less(AnimatorParameters.Speed, 0.1f);
        b.Transition(Idle, Hello, 0.15f).If(AnimatorParameters.Hello);
        b.Transition(Hello, Idle, 0.2f).AtEnd();
        b.Transition(Idle, Attack, 0.1f).If(AnimatorParameters.Attack);
        b.Transition(Walk, Attack, 0.1f).If(AnimatorParameters.Attack);
        b.Transition(Attack, Idle, 0.2f).AtEnd();
        for (int i = 0; i < ClipLibrary.Dances.Count; i++)
        {
            b.Transition(Idle, Dance(i), 0.3f).If(AnimatorParameters.Dance).Equal(AnimatorParameters.DanceID, i);
            b.Transition(Walk, Dance(i), 0.3f).If(AnimatorParameters.Dance).Equal(AnimatorParameters.DanceID, i);
            b.Transition(Dance(i), Idle, 0.3f).IfNot(AnimatorParameters.Dance);
        }
        b.FromAnyState(Death, 0.15f).If(AnimatorParameters.Dead);
        b.Transition(Death, Idle, 0.2f).IfNot(AnimatorParameters.Dead);
        return b.Build();
    }
}
