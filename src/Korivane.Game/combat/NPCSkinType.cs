namespace Korivane.Game;

/// <summary>Which normal look a dissolved NPC gets back.</summary>
public enum NPCSkinType
{
    /// <summary>Toon body with its own hair and eyes shaders.</summary>
    Student = 0,
    /// <summary>See-through skin throughout.</summary>
    Undead = 1,
}
