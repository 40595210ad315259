/*
 * Evaluates checked conditions and runs checked scripts of the dialogue language as trees of small
 * nodes. An Expr computes a DialogueValue from its children; a Statement evaluates its expressions
 * and writes the outcome to a variable, a quest state or an operation call. The nodes keep only
 * what their constructors gave them and reach live state through the ScriptContext passed down
 * each call. Types are settled at construction, so Eval reads AsNumber, AsBool or AsState without
 * checking first, and whoever builds a node must pass operands of fitting types. DialogueCondition
 * holds one root expression, DialogueScript an ordered array of statements.
 */
namespace Korivane.Engine.Dialogue;

/// <summary>What a condition or script runs against: the live variables and quest log and who is talking.</summary>
internal sealed class ScriptContext
{
    public required DialogueSystem System;
    /// <summary>
    /// Either may be null. The nodes here don't read them; they travel with the context to the
    /// operation that OperationStatement calls.
    /// </summary>
    public SceneObject? Actor;
    public SceneObject? Conversant;
    public DialogueVariables Variables => System.Variables;
    public QuestLog Quests => System.Quests;
}

// Checked nodes: every name is resolved and every type known, so evaluation cannot meet a
// surprise and never allocates (apart from joining texts).

internal abstract class Expr
{
    /// <summary>
    /// Type of the value Eval yields, set by each constructor. ArithmeticExpr also reads it while
    /// evaluating, to choose between joining and calculating, so it must not change afterwards.
    /// </summary>
    public DialogueType Type;
    public abstract DialogueValue Eval(ScriptContext c);
}

internal abstract class Statement
{
    public abstract void Run(ScriptContext c);
}

internal sealed class ConstExpr : Expr
{
    private readonly DialogueValue _value;
    public ConstExpr(DialogueValue value) { _value = value; Type = value.Type; }
    public DialogueValue Value => _value;
    public override DialogueValue Eval(ScriptContext c) => _value;
}

internal sealed class VariableExpr : Expr
{
    /// <summary>
    /// Only the index is kept, so evaluation needs no lookup by name. It means something only
    /// against variables numbered as the definition was.
    /// </summary>
    private readonly int _index;
    public VariableExpr(VariableDefinition v) { _index = v.Index; Type = v.Type; }
    public override DialogueValue Eval(ScriptContext c) => c.Variables.ValueAt(_index);
}

/// <summary>
/// Reads the log's state array by the quest's own index, skipping the name lookup and its warning.
/// The quest must therefore belong to the database the log was last reset with.
/// </summary>
internal sealed class QuestStateExpr : Expr
{
    private readonly QuestDefinition _quest;
    public QuestStateExpr(QuestDefinition quest) { _quest = quest; Type = DialogueType.State; }
    public override DialogueValue Eval(ScriptContext c) => DialogueValue.Of(c.Quests.StateOf(_quest));
}

/// <summary>
/// The entry number is an expression evaluated anew each time, so it can only be range-checked
/// then. Entries count from 1: for a quest with three entries, 1 reads the first, while 0 or 4
/// gives Unassigned and a single warning from the log.
/// </summary>
internal sealed class EntryStateExpr : Expr
{
    private readonly QuestDefinition _quest;
    private readonly Expr _entry;
    public EntryStateExpr(QuestDefinition quest, Expr entry) { _quest = quest; _entry = entry; Type = DialogueType.State; }
    public override DialogueValue Eval(ScriptContext c) => DialogueValue.Of(c.Quests.EntryStateOf(_quest, _entry.Eval(c).AsInt));
}

internal sealed class NotExpr : Expr
{
    private readonly Expr _operand;
    public NotExpr(Expr operand) { _operand = operand; Type = DialogueType.Bool; }
    public override DialogueValue Eval(ScriptContext c) => DialogueValue.Of(!_operand.Eval(c).AsBool);
}

internal sealed class NegateExpr : Expr
{
    private readonly Expr _operand;
    public NegateExpr(Expr operand) { _operand = operand; Type = DialogueType.Number; }
    public override DialogueValue Eval(ScriptContext c) => DialogueValue.Of(-_operand.Eval(c).AsNumber);
}

/// <summary>and / or, the right side evaluated only when it matters.</summary>
internal sealed class LogicExpr : Expr
{
    private readonly bool _isAnd;
    private readonly Expr _left, _right;
    public LogicExpr(bool isAnd, Expr left, Expr right) { _isAnd = isAnd; _left = left; _right = right; Type = DialogueType.Bool; }

    public override DialogueValue Eval(ScriptContext c)
    {
        bool l = _left.Eval(c).AsBool;
        // True when the left side settles the answer: false for "and", true for "or". Otherwise
        // the result is simply the right side's value, as in "true and x" or "false or x".
        if (_isAnd ? !l : l) return DialogueValue.Of(l);
        return DialogueValue.Of(_right.Eval(c).AsBool);
    }
}

internal sealed class CompareExpr : Expr
{
    private readonly string _op;
    private readonly Expr _left, _right;
    public CompareExpr(string op, Expr left, Expr right) { _op = op; _left = left; _right = right; Type = DialogueType.Bool; }

    public override DialogueValue Eval(ScriptContext c)
    {
        var l = _left.Eval(c);
        var r = _right.Eval(c);
        // Equality compares whole values, whatever their type, while the ordering operators read
        // both sides as numbers. The last arm serves ">=" and also catches unlisted operators, so
        // a new one needs its own arm above it.
        bool result = _op switch
        {
            "==" => l == r,
            "!=" => l != r,
            "<" => l.AsNumber < r.AsNumber,
            "<=" => l.AsNumber <= r.AsNumber,
            ">" => l.AsNumber > r.AsNumber,
            _ => l.AsNumber >= r.AsNumber,
        };
        return DialogueValue.Of(result);
    }
}

internal sealed class ArithmeticExpr : Expr
{
    private readonly char _op;
    private readonly Expr _left, _right;
    public ArithmeticExpr(char op, Expr left, Expr right, DialogueType type) { _op = op; _left = left; _right = right; Type = type; }

    public override DialogueValue Eval(ScriptContext c)
    {
        var l = _left.Eval(c);
        var r = _right.Eval(c);
        // The node's type decides before the operator is looked at: a Text node joins both sides.
        if (Type == DialogueType.Text) return DialogueValue.Of(l.AsText + r.AsText);
        double a = l.AsNumber, b = r.AsNumber;
        // Works in double, so 7 / 2 is 3.5, and dividing by zero gives infinity or NaN instead of
        // throwing.
        return DialogueValue.Of(_op switch { '+' => a + b, '-' => a - b, '*' => a * b, _ => a / b });
    }
}

internal sealed class AssignStatement : Statement
{
    private readonly VariableDefinition _variable;
    private readonly string _op;
    private readonly Expr _value;
    public AssignStatement(VariableDefinition variable, string op, Expr value) { _variable = variable; _op = op; _value = value; }

    /// <summary>
    /// The right side is evaluated before the current value is read. With the variable at 5, "-="
    /// and a value of 2 store 5 - 2 = 3. The compound forms read both as numbers; "=" stores the
    /// value as it is.
    /// </summary>
    public override void Run(ScriptContext c)
    {
        var v = _value.Eval(c);
        if (_op == "=") c.Variables.SetAt(_variable.Index, v);
        else
        {
            double now = c.Variables.ValueAt(_variable.Index).AsNumber;
            c.Variables.SetAt(_variable.Index, DialogueValue.Of(_op == "+=" ? now + v.AsNumber : now - v.AsNumber));
        }
    }
}

/// <summary>
/// The log ignores a state the quest already has, so running this twice raises its Changed event at
/// most once for the same state.
/// </summary>
internal sealed class SetQuestStateStatement : Statement
{
    private readonly QuestDefinition _quest;
    private readonly Expr _state;
    public SetQuestStateStatement(QuestDefinition quest, Expr state) { _quest = quest; _state = state; }
    public override void Run(ScriptContext c) => c.Quests.SetState(_quest, _state.Eval(c).AsState);
}

/// <summary>
/// The entry is evaluated before the state. An entry number outside the quest's range changes
/// nothing and is warned about once by the log.
/// </summary>
internal sealed class SetEntryStateStatement : Statement
{
    private readonly QuestDefinition _quest;
    private readonly Expr _entry, _state;
    public SetEntryStateStatement(QuestDefinition quest, Expr entry, Expr state) { _quest = quest; _entry = entry; _state = state; }
    public override void Run(ScriptContext c) => c.Quests.SetEntryState(_quest, _entry.Eval(c).AsInt, _state.Eval(c).AsState);
}

internal sealed class OperationStatement : Statement
{
    private readonly BoundOperation _operation;
    private readonly Expr[] _args;
    public OperationStatement(BoundOperation operation, Expr[] args) { _operation = operation; _args = args; }

    /// <summary>
    /// Arguments are evaluated left to right, all before the call. Each run with arguments fills a
    /// new array, so values from one run can't show up in another; without arguments the shared
    /// empty array is passed.
    /// </summary>
    public override void Run(ScriptContext c)
    {
        var values = _args.Length == 0 ? Array.Empty<DialogueValue>() : new DialogueValue[_args.Length];
        for (int i = 0; i < _args.Length; i++) values[i] = _args[i].Eval(c);
        _operation.Call(c, values);
    }
}

/// <summary>A checked condition from the database; true when it holds.</summary>
public sealed class DialogueCondition
{
    /// <summary>
    /// The condition doesn't evaluate itself: its holder calls Eval on this node with a context and
    /// reads the result as a bool.
    /// </summary>
    internal readonly Expr Root;
    public string Source { get; }
    internal DialogueCondition(string source, Expr root) { Source = source; Root = root; }
    public override string ToString() => Source;
}

/// <summary>A checked script from the database: statements run in order.</summary>
public sealed class DialogueScript
{
    internal readonly Statement[] Statements;
    public string Source { get; }
    internal DialogueScript(string source, Statement[] statements) { Source = source; Statements = statements; }

    /// <summary>
    /// Each statement sees what the earlier ones changed: "a = 1; b = a + 1" leaves b at 2. If one
    /// throws, the rest don't run and the changes already made stay.
    /// </summary>
    internal void Run(ScriptContext c)
    {
        for (int i = 0; i < Statements.Length; i++) Statements[i].Run(c);
    }
    public override string ToString() => Source;
}
