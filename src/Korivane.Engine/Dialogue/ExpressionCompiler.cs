/*
 * Compiles condition and script source against one database, in two steps: ExpressionParser makes
 * a syntax tree, then a recursive walk resolves names, checks types and builds the Expr and
 * Statement nodes that run later. Problems do not throw; they are added to the caller's error list
 * with their place in the source. A failed part is replaced by Invalid or NoStatement, so the walk
 * goes on and can report more than one error. Condition and Script compare the error count before
 * and after the walk and return null if it grew, so no tree with a placeholder in it gets out.
 */
using Superpower.Model;

namespace Korivane.Engine.Dialogue;

/// <summary>
/// Turns syntax into checked nodes: looks every name up in the database and checks every type,
/// so a typo or a mismatch is a load error, never a surprise in play.
/// </summary>
internal sealed class ExpressionCompiler
{
    /// <summary>
    /// These are constants because the switches in CallStatement and CallExpression use them as
    /// case labels. A function added here also belongs in ReservedWords, since those switches match
    /// built-in names before the database's operations are searched.
    /// </summary>
    public const string QuestStateFunction = "QuestState";
    public const string EntryStateFunction = "EntryState";
    public const string SetQuestStateFunction = "SetQuestState";
    public const string SetEntryStateFunction = "SetEntryState";

    /// <summary>Names a variable or bound operation may not take.</summary>
    public static readonly HashSet<string> ReservedWords = new(StringComparer.Ordinal)
    {
        "true", "false", "and", "or", "not", "unassigned", "active", "success", "failure",
        QuestStateFunction, EntryStateFunction, SetQuestStateFunction, SetEntryStateFunction,
    };

    private readonly DialogueDatabase _db;
    /// <summary>
    /// Owned by the caller and only appended to here. It may already hold errors from other
    /// sources, so success is judged by growth, not by an empty list.
    /// </summary>
    private readonly List<string> _errors;

    public ExpressionCompiler(DialogueDatabase db, List<string> errors)
    {
        _db = db;
        _errors = errors;
    }

    /// <summary>
    /// Returns null after adding at least one error, or the compiled condition. A parse error ends
    /// the work at once, as there is no tree to check.
    /// </summary>
    public DialogueCondition? Condition(string source)
    {
        var syntax = ExpressionParser.ParseCondition(source, out var parseError);
        if (syntax == null) { _errors.Add(parseError!); return null; }
        int before = _errors.Count;
        var expr = Expression(syntax);
        // This comes before the type check so that an expression already reported as faulty does
        // not also draw the "must be true or false" message.
        if (_errors.Count > before) return null;
        if (expr.Type != DialogueType.Bool)
        {
            Error(syntax.At, $"a condition must be true or false, this gives a {DialogueValue.TypeName(expr.Type)}");
            return null;
        }
        return new DialogueCondition(source, expr);
    }

    /// <summary>
    /// One bad statement rejects the whole script, but the statements after it are still compiled
    /// so that their errors are reported in the same pass.
    /// </summary>
    public DialogueScript? Script(string source)
    {
        var syntax = ExpressionParser.ParseScript(source, out var parseError);
        if (syntax == null) { _errors.Add(parseError!); return null; }
        int before = _errors.Count;
        var statements = new Statement[syntax.Length];
        for (int i = 0; i < syntax.Length; i++) statements[i] = StatementOf(syntax[i]);
        return _errors.Count > before ? null : new DialogueScript(source, statements);
    }

    private void Error(Position at, string what) => _errors.Add($"{ExpressionParser.Place(at)}: {what}");

    /// <summary>
    /// Stands for an expression whose error is already in the list. Code that receives it, such as
    /// Binary and Typed, passes it on without adding a type message of its own.
    /// </summary>
    private static readonly Expr Invalid = new ConstExpr(default);

    // ---- statements -----------------------------------------------------------------------------

    private Statement StatementOf(Syntax s)
    {
        switch (s)
        {
            case AssignSyntax a:
                return Assignment(a);
            case CallSyntax call:
                return CallStatement(call);
            default:
                // Reached by a bare value or name, such as a line that holds just a variable,
                // which would have no effect.
                Error(s.At, "a script is made of assignments and calls");
                return NoStatement.Instance;
        }
    }

    private Statement Assignment(AssignSyntax a)
    {
        var variable = _db.FindVariable(a.Name);
        // The value is compiled before the variable is tested, so with both names unknown in "A =
        // B" both are reported, B first.
        var value = Expression(a.Value);
        if (variable == null) { Error(a.At, $"unknown variable '{a.Name}'"); return NoStatement.Instance; }
        if (value == Invalid) return NoStatement.Instance;
        // Plain "=" takes any type that equals the variable's, with no conversion, unlike
        // DialogueVariables.Set: a number variable cannot take true here. Any other operator needs
        // numbers on both sides, so none of them appends text.
        if (a.Op == "=")
        {
            if (value.Type != variable.Type)
                Error(a.Value.At, $"'{a.Name}' is a {DialogueValue.TypeName(variable.Type)}, it cannot take a {DialogueValue.TypeName(value.Type)}");
        }
        else if (variable.Type != DialogueType.Number || value.Type != DialogueType.Number)
        {
            Error(a.At, $"'{a.Op}' needs a number variable and a number, not {DialogueValue.TypeName(variable.Type)} and {DialogueValue.TypeName(value.Type)}");
        }
        // Also reached after a type error above. That is harmless, because the error count has
        // grown and Script drops all the statements.
        return new AssignStatement(variable, a.Op, value);
    }

    private Statement CallStatement(CallSyntax call)
    {
        // Built-in functions are matched first; other names fall through to the database's bound
        // operations below.
        switch (call.Name)
        {
            case SetQuestStateFunction:
                if (!Arity(call, 2)) return NoStatement.Instance;
                {
                    var quest = QuestArgument(call.Args[0]);
                    var state = Typed(call.Args[1], DialogueType.State, "the state");
                    // The state may be Invalid here without a test, since its error already makes
                    // Script return null. The quest is tested because the statement needs a
                    // definition.
                    return quest == null ? NoStatement.Instance : new SetQuestStateStatement(quest, state);
                }
            case SetEntryStateFunction:
                if (!Arity(call, 3)) return NoStatement.Instance;
                {
                    var quest = QuestArgument(call.Args[0]);
                    // Called even when the quest is null, so that a wrong type in the entry number
                    // is reported along with the unknown quest.
                    var entry = EntryArgument(quest, call.Args[1]);
                    var state = Typed(call.Args[2], DialogueType.State, "the state");
                    return quest == null ? NoStatement.Instance : new SetEntryStateStatement(quest, entry, state);
                }
            case QuestStateFunction or EntryStateFunction:
                Error(call.At, $"'{call.Name}' only reads a state; as a statement it would do nothing");
                return NoStatement.Instance;
        }
        var op = _db.FindOperation(call.Name);
        if (op == null)
        {
            Error(call.At, $"unknown operation '{call.Name}' (bound operations must be declared in \"operations\")");
            return NoStatement.Instance;
        }
        // The count must match before the loop below, which uses each argument's index to look up
        // its declared parameter type.
        if (call.Args.Length != op.Parameters.Count)
        {
            Error(call.At, $"'{call.Name}' takes {op.Parameters.Count} argument(s), not {call.Args.Length}");
            return NoStatement.Instance;
        }
        var args = new Expr[call.Args.Length];
        for (int i = 0; i < args.Length; i++) args[i] = Typed(call.Args[i], op.Parameters[i], $"argument {i + 1}");
        return new OperationStatement(op, args);
    }

    // ---- expressions ----------------------------------------------------------------------------

    private Expr Expression(Syntax s)
    {
        switch (s)
        {
            case LiteralSyntax lit:
                return new ConstExpr(lit.Value);
            case NameSyntax n:
                return NameOf(n);
            case CallSyntax call:
                return CallExpression(call);
            case UnarySyntax u:
                {
                    var operand = Expression(u.Operand);
                    if (operand == Invalid) return Invalid;
                    // Any unary operator other than "-" is handled as "not". Neither converts its
                    // operand, so "not 1" is an error.
                    if (u.Op == "-")
                        return Require(u.At, "'-'", operand, DialogueType.Number) ? new NegateExpr(operand) : Invalid;
                    return Require(u.At, "'not'", operand, DialogueType.Bool) ? new NotExpr(operand) : Invalid;
                }
            case BinarySyntax b:
                return Binary(b);
            case AssignSyntax a:
                Error(a.At, "an assignment cannot stand inside an expression");
                return Invalid;
        }
        Error(s.At, "not an expression");
        return Invalid;
    }

    /// <summary>
    /// The fixed words are tried before the variables, so a variable called "active" could never be
    /// read. ReservedWords lists these words for that reason.
    /// </summary>
    private Expr NameOf(NameSyntax n)
    {
        if (n.Name == "true") return new ConstExpr(DialogueValue.Of(true));
        if (n.Name == "false") return new ConstExpr(DialogueValue.Of(false));
        if (DialogueValue.TryParseState(n.Name, out var state)) return new ConstExpr(DialogueValue.Of(state));
        var variable = _db.FindVariable(n.Name);
        if (variable != null) return new VariableExpr(variable);
        Error(n.At, $"unknown variable '{n.Name}'");
        return Invalid;
    }

    private Expr CallExpression(CallSyntax call)
    {
        switch (call.Name)
        {
            case QuestStateFunction:
                {
                    if (!Arity(call, 1)) return Invalid;
                    var quest = QuestArgument(call.Args[0]);
                    return quest == null ? Invalid : new QuestStateExpr(quest);
                }
            case EntryStateFunction:
                {
                    if (!Arity(call, 2)) return Invalid;
                    var quest = QuestArgument(call.Args[0]);
                    var entry = EntryArgument(quest, call.Args[1]);
                    return quest == null || entry == Invalid ? Invalid : new EntryStateExpr(quest, entry);
                }
        }
        // A known name that gives no value gets its own message, so the writer learns that the
        // call is in the wrong place and not misspelt.
        if (call.Name is SetQuestStateFunction or SetEntryStateFunction || _db.FindOperation(call.Name) != null)
            Error(call.At, $"'{call.Name}' gives no value; use it as a statement in a script");
        else
            Error(call.At, $"unknown function '{call.Name}'");
        return Invalid;
    }

    private Expr Binary(BinarySyntax b)
    {
        // Both sides are compiled before either is tested, so errors on the left do not hide those
        // on the right.
        var l = Expression(b.Left);
        var r = Expression(b.Right);
        if (l == Invalid || r == Invalid) return Invalid;
        switch (b.Op)
        {
            case "and" or "or":
                // The single & is deliberate: it runs both checks where && would stop at the
                // first, so "1 and 2" reports both operands.
                return Require(b.At, $"'{b.Op}'", l, DialogueType.Bool) & Require(b.At, $"'{b.Op}'", r, DialogueType.Bool)
                    ? new LogicExpr(b.Op == "and", l, r) : Invalid;
            case "==" or "!=":
                // Equality works on every type but needs the same one on both sides.
                // QuestState("X") == active compares two states, while comparing a bool with 1 is
                // an error.
                if (l.Type != r.Type) { Mismatch(b, l, r); return Invalid; }
                return new CompareExpr(b.Op, l, r);
            case "<" or "<=" or ">" or ">=":
                if (l.Type != DialogueType.Number || r.Type != DialogueType.Number) { Mismatch(b, l, r); return Invalid; }
                return new CompareExpr(b.Op, l, r);
            // Joins text only when both sides are text. A text plus a number falls through to the
            // default case and is reported as a mismatch, with no conversion.
            case "+" when l.Type == DialogueType.Text && r.Type == DialogueType.Text:
                return new ArithmeticExpr('+', l, r, DialogueType.Text);
            default:
                if (l.Type != DialogueType.Number || r.Type != DialogueType.Number) { Mismatch(b, l, r); return Invalid; }
                return new ArithmeticExpr(b.Op[0], l, r, DialogueType.Number);
        }
    }

    private void Mismatch(BinarySyntax b, Expr l, Expr r) =>
        Error(b.At, $"'{b.Op}' cannot work on a {DialogueValue.TypeName(l.Type)} and a {DialogueValue.TypeName(r.Type)}");

    /// <summary>
    /// Adds the error itself when the type is wrong, so callers only need to return Invalid on
    /// false.
    /// </summary>
    private bool Require(Position at, string what, Expr e, DialogueType type)
    {
        if (e.Type == type) return true;
        Error(at, $"{what} needs a {DialogueValue.TypeName(type)}, not a {DialogueValue.TypeName(e.Type)}");
        return false;
    }

    // ---- arguments ------------------------------------------------------------------------------

    private bool Arity(CallSyntax call, int count)
    {
        if (call.Args.Length == count) return true;
        Error(call.At, $"'{call.Name}' takes {count} argument(s), not {call.Args.Length}");
        return false;
    }

    private Expr Typed(Syntax s, DialogueType type, string what)
    {
        var e = Expression(s);
        // Invalid goes back without a second message, since its cause is already in the list.
        if (e == Invalid) return e;
        if (e.Type != type)
        {
            Error(s.At, $"{what} must be a {DialogueValue.TypeName(type)}, not a {DialogueValue.TypeName(e.Type)}");
            return Invalid;
        }
        return e;
    }

    // Quest names are written out so the check at load can see every one.
    private QuestDefinition? QuestArgument(Syntax s)
    {
        // Only a text literal passes; a text variable or two joined texts are refused even if
        // their value would name a quest.
        if (s is not LiteralSyntax { Value.Type: DialogueType.Text } lit)
        {
            Error(s.At, "the quest must be named in quotes, as written in the database's quest list");
            return null;
        }
        var quest = _db.FindQuest(lit.Value.AsText);
        if (quest == null) Error(s.At, $"unknown quest '{lit.Value.AsText}'");
        return quest;
    }

    private Expr EntryArgument(QuestDefinition? quest, Syntax s)
    {
        var e = Typed(s, DialogueType.Number, "the entry number");
        // The range can be checked only when the quest is known and the number is a constant. Any
        // other number expression is checked for its type alone.
        if (quest != null && e is ConstExpr k)
        {
            // Uses the rounded number, halves to even. With three entries 2.5 becomes 2 and
            // passes, while 3.5 becomes 4 and is refused; the message shows the number as written,
            // not the rounded one.
            int n = k.Value.AsInt;
            if (n < 1 || n > quest.Entries.Count)
            {
                Error(s.At, $"quest '{quest.Name}' has {quest.Entries.Count} entries; there is no entry {k.Value.AsText}");
                return Invalid;
            }
        }
        return e;
    }

    /// <summary>
    /// Fills the place of a statement that failed, so StatementOf need not return null. Each use
    /// follows a reported error, so Script discards it and its empty Run is not reached in play.
    /// </summary>
    private sealed class NoStatement : Statement
    {
        public static readonly NoStatement Instance = new();
        public override void Run(ScriptContext c) { }
    }
}
