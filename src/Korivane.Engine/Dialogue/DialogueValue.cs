/*
 * Holds one dialogue value as a type tag with a number slot and a text slot, and converts between
 * the types and the names used for types and states. The Of factories fill the slots that suit the
 * type. The As readers check the tag before they read a slot, so a read under another type gives a
 * converted or default value and does not throw. ConvertTo combines the two. A default struct has
 * type None and reads as false, 0 and empty text.
 */
using System.Globalization;

namespace Korivane.Engine.Dialogue;

/// <summary>The types a dialogue variable or expression can have.</summary>
public enum DialogueType
{
    /// <summary>Statements and bound operations: no value.</summary>
    None,
    Bool,
    Number,
    Text,
    /// <summary>A quest or quest-entry state.</summary>
    State,
}

/// <summary>State of a quest or of one of its entries.</summary>
public enum QuestState
{
    /// <summary>
    /// States are stored as their number, so the order matters: Unassigned is 0 and is the one
    /// state that AsBool reads as false.
    /// </summary>
    Unassigned,
    Active,
    Success,
    Failure,
}

/// <summary>
/// One value of the dialogue world. A struct so that evaluating conditions and scripts
/// never allocates: bools and states ride in the number slot.
/// </summary>
public readonly struct DialogueValue : IEquatable<DialogueValue>
{
    public readonly DialogueType Type;
    private readonly double _number;
    private readonly string? _text;

    private DialogueValue(DialogueType type, double number, string? text)
    {
        Type = type;
        _number = number;
        _text = text;
    }

    public static DialogueValue Of(bool value) => new(DialogueType.Bool, value ? 1 : 0, null);
    public static DialogueValue Of(double value) => new(DialogueType.Number, value, null);
    /// <summary>
    /// A null becomes empty text here, so a Text value holds no null string and null and "" give
    /// equal values.
    /// </summary>
    public static DialogueValue Of(string value) => new(DialogueType.Text, 0, value ?? "");
    public static DialogueValue Of(QuestState value) => new(DialogueType.State, (int)value, null);

    /// <summary>The value a fresh variable of a type holds.</summary>
    public static DialogueValue DefaultOf(DialogueType type) => type switch
    {
        DialogueType.Bool => Of(false),
        DialogueType.Number => Of(0.0),
        DialogueType.Text => Of(""),
        DialogueType.State => Of(QuestState.Unassigned),
        _ => default,
    };

    /// <summary>
    /// Text is true when it has any characters, whatever they say, so the text "false" reads as
    /// true. In the number slot everything but 0 is true, -1 included.
    /// </summary>
    public bool AsBool => Type == DialogueType.Text ? !string.IsNullOrEmpty(_text) : _number != 0;

    /// <summary>
    /// Text is parsed with the invariant culture, so "1.5" gives 1.5 on every machine. Text that
    /// does not parse, such as "abc" or "1,5", gives 0.
    /// </summary>
    public double AsNumber => Type == DialogueType.Text
        ? double.TryParse(_text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0
        : _number;

    /// <summary>The number rounded to an integer, halves to the even neighbour.</summary>
    public int AsInt
    {
        get
        {
            double d = Math.Round(AsNumber, MidpointRounding.ToEven);
            // The limits are tested before the cast because a double outside the int range has no
            // useful cast: 3e9 gives int.MaxValue.
            return d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;
        }
    }

    public string AsText => Type switch
    {
        DialogueType.Text => _text ?? "",
        DialogueType.Bool => _number != 0 ? "true" : "false",
        DialogueType.Number => _number.ToString(CultureInfo.InvariantCulture),
        DialogueType.State => StateName((QuestState)(int)_number),
        _ => "",
    };

    /// <summary>
    /// There is no conversion here: the number 1 gives Unassigned, although Active is also stored
    /// as 1.
    /// </summary>
    public QuestState AsState => Type == DialogueType.State ? (QuestState)(int)_number : QuestState.Unassigned;

    /// <summary>This value turned into another type (for writes through the game's API).</summary>
    public DialogueValue ConvertTo(DialogueType type) => type == Type ? this : type switch
    {
        DialogueType.Bool => Of(AsBool),
        DialogueType.Number => Of(AsNumber),
        DialogueType.Text => Of(AsText),
        DialogueType.State => TryParseState(AsText, out var s) ? Of(s) : Of(QuestState.Unassigned),
        _ => default,
    };

    /// <summary>
    /// The type is compared first, so true and the number 1 differ although both store 1.
    /// double.Equals treats NaN as equal to itself, so DialogueVariables.SetAt sees NaN written
    /// over NaN as no change.
    /// </summary>
    public bool Equals(DialogueValue other) =>
        Type == other.Type && (Type == DialogueType.Text ? string.Equals(_text, other._text, StringComparison.Ordinal) : _number.Equals(other._number));

    public override bool Equals(object? obj) => obj is DialogueValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(Type, _number, _text);
    public static bool operator ==(DialogueValue a, DialogueValue b) => a.Equals(b);
    public static bool operator !=(DialogueValue a, DialogueValue b) => !a.Equals(b);
    public override string ToString() => AsText;

    // ---- names as the database writes them ----------------------------------------------------

    public static string TypeName(DialogueType type) => type switch
    {
        DialogueType.Bool => "bool",
        DialogueType.Number => "number",
        DialogueType.Text => "text",
        DialogueType.State => "state",
        _ => "nothing",
    };

    /// <summary>
    /// Names match exactly, in lower case. "state" is not accepted, although TypeName can return
    /// it.
    /// </summary>
    public static bool TryParseType(string? name, out DialogueType type)
    {
        switch (name)
        {
            case "bool": type = DialogueType.Bool; return true;
            case "number": type = DialogueType.Number; return true;
            case "text": type = DialogueType.Text; return true;
            default: type = DialogueType.None; return false;
        }
    }

    public static string StateName(QuestState state) => state switch
    {
        QuestState.Active => "active",
        QuestState.Success => "success",
        QuestState.Failure => "failure",
        _ => "unassigned",
    };

    /// <summary>
    /// An unknown word also sets Unassigned, so only the return value tells it from "unassigned".
    /// ExpressionCompiler.NameOf uses that to separate state words from variable names.
    /// </summary>
    public static bool TryParseState(string? name, out QuestState state)
    {
        switch (name)
        {
            case "unassigned": state = QuestState.Unassigned; return true;
            case "active": state = QuestState.Active; return true;
            case "success": state = QuestState.Success; return true;
            case "failure": state = QuestState.Failure; return true;
            default: state = QuestState.Unassigned; return false;
        }
    }
}
