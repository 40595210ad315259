using Superpower.Model;

namespace Korivane.Engine.Dialogue;

/// <summary>
/// What the parser reads from a condition or script, before names are looked up.
/// Every node keeps where it starts so a load error can point at it.
/// </summary>
internal abstract record Syntax(Position At);

internal sealed record LiteralSyntax(DialogueValue Value, Position At) : Syntax(At);

/// <summary>A bare name: a variable, true/false, or a state (active, success, …).</summary>
internal sealed record NameSyntax(string Name, Position At) : Syntax(At);

internal sealed record CallSyntax(string Name, Syntax[] Args, Position At) : Syntax(At);

internal sealed record UnarySyntax(string Op, Syntax Operand, Position At) : Syntax(At);

internal sealed record BinarySyntax(string Op, Syntax Left, Syntax Right, Position At) : Syntax(At);

/// <summary>name = value, name += value, name -= value.</summary>
internal sealed record AssignSyntax(string Name, string Op, Syntax Value, Position At) : Syntax(At);
