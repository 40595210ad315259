namespace Korivane.Game.Content;

/// <summary>
/// The animator parameters of the game's controllers (<see cref="CharacterControllers"/>, the
/// flowers), by name: the controllers declare them and the components set them with these, so a
/// rename is a compile error rather than a parameter that silently stops moving.
/// </summary>
public static class AnimatorParameters
{
    // Playable characters.
    public const string Forward = "Forward";
    public const string Turn = "Turn";
    public const string Jump = "Jump";
    public const string JumpLeg = "JumpLeg";
    public const string CharacterType = "CharacterType";
    public const string Crouch = "Crouch";
    public const string OnGround = "OnGround";
    public const string AttackT = "AttackT";
    public const string UltimateAttack = "UltimateAttack";

    // Both.
    public const string Combat = "Combat";
    public const string Dead = "Dead";
    public const string Attack = "Attack";

    // NPCs and story characters.
    public const string Speed = "Speed";
    public const string Dance = "Dance";
    public const string DanceID = "DanceID";
    public const string Hello = "Hello";
}
