using System.Text;

namespace Korivane.Engine.Dialogue;

/// <summary>
/// A line, title or entry text from the database. "{name}" shows the current value of a
/// variable (e.g. "Defeated: {GhostsDefeated}/10"); "{{" and "}}" write the braces themselves.
/// Names are checked at load like everything else.
/// </summary>
public sealed class DialogueText
{
    private readonly object[] _parts; // string or VariableDefinition

    public string Source { get; }
    public bool IsEmpty => Source.Length == 0;
    public bool HasVariables { get; }

    private DialogueText(string source, object[] parts)
    {
        Source = source;
        _parts = parts;
        HasVariables = Array.Exists(parts, p => p is VariableDefinition);
    }

    public static readonly DialogueText Empty = new("", Array.Empty<object>());

    internal static DialogueText? Compile(string? source, DialogueDatabase db, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(source)) return Empty;
        var parts = new List<object>();
        var literal = new StringBuilder();
        for (int i = 0; i < source.Length; i++)
        {
            char ch = source[i];
            if ((ch == '{' || ch == '}') && i + 1 < source.Length && source[i + 1] == ch)
            {
                literal.Append(ch);
                i++;
                continue;
            }
            if (ch == '}') { error = $"character {i + 1}: '}}' without '{{' (write '}}}}' for a brace)"; return null; }
            if (ch != '{') { literal.Append(ch); continue; }
            int close = source.IndexOf('}', i + 1);
            if (close < 0) { error = $"character {i + 1}: '{{' is not closed (write '{{{{' for a brace)"; return null; }
            string name = source.Substring(i + 1, close - i - 1).Trim();
            var variable = db.FindVariable(name);
            if (variable == null) { error = $"character {i + 1}: unknown variable '{name}'"; return null; }
            if (literal.Length > 0) { parts.Add(literal.ToString()); literal.Clear(); }
            parts.Add(variable);
            i = close;
        }
        if (literal.Length > 0) parts.Add(literal.ToString());
        return new DialogueText(source, parts.ToArray());
    }

    /// <summary>The text with the variables' current values; texts without variables come back as they are.</summary>
    public string Format(DialogueVariables variables)
    {
        if (!HasVariables) return _parts.Length == 1 ? (string)_parts[0] : Source;
        var sb = new StringBuilder();
        foreach (var p in _parts)
            sb.Append(p is VariableDefinition v ? variables.ValueAt(v.Index).AsText : (string)p);
        return sb.ToString();
    }

    public override string ToString() => Source;
}
