namespace Korivane.Engine.Dialogue;

/// <summary>
/// Counts something in a dialogue variable: each <see cref="Trigger"/> adds <see cref="Amount"/>
/// to <see cref="Variable"/> (a defeated opponent, a collected item).
/// </summary>
public sealed class VariableCounter : Component
{
    /// <summary>The number variable counted into.</summary>
    public string Variable = "";
    public double Amount = 1;

    /// <summary>Adds the amount. Works while the object is inactive (a defeated NPC may already be gone).</summary>
    public void Trigger()
    {
        var runtime = Object.Runtime;
        if (runtime == null || Variable.Length == 0) return;
        runtime.Dialogue.Variables.Add(Variable, Amount);
    }
}
