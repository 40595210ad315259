namespace Korivane.Engine.Dialogue;

/// <summary>
/// The live values of the database's variables. Game code reads and writes them by name;
/// a write keeps the variable's declared type (a number written to a bool variable means
/// non-zero). An unknown name is warned about once and otherwise ignored: reads give the
/// type's default.
/// </summary>
public sealed class DialogueVariables
{
    private readonly Log _log;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private DialogueDatabase _db = DialogueDatabase.Empty;
    private DialogueValue[] _values = Array.Empty<DialogueValue>();

    /// <summary>Raised with the variable's name after its value changed.</summary>
    public readonly GameEvent<string> Changed = new();

    internal DialogueVariables(Log log) => _log = log;

    internal void Reset(DialogueDatabase db)
    {
        _db = db;
        _values = new DialogueValue[db.VariableList.Count];
        for (int i = 0; i < _values.Length; i++) _values[i] = db.VariableList[i].Initial;
    }

    public DialogueValue Get(string name)
    {
        var v = Find(name, "read");
        return v == null ? default : _values[v.Index];
    }

    public bool GetBool(string name) => Get(name).AsBool;
    public double GetNumber(string name) => Get(name).AsNumber;
    /// <summary>The value as an integer, halves rounded to the even neighbour.</summary>
    public int GetInt(string name) => Get(name).AsInt;
    public string GetText(string name) => Get(name).AsText;

    public void Set(string name, DialogueValue value)
    {
        var v = Find(name, "written");
        if (v == null) return;
        if (value.Type != v.Type) value = value.ConvertTo(v.Type);
        SetAt(v.Index, value);
    }

    public void Set(string name, bool value) => Set(name, DialogueValue.Of(value));
    public void Set(string name, double value) => Set(name, DialogueValue.Of(value));
    public void Set(string name, string value) => Set(name, DialogueValue.Of(value));

    /// <summary>Adds to a number variable (the variable counter's step).</summary>
    public void Add(string name, double amount)
    {
        var v = Find(name, "counted");
        if (v == null) return;
        SetAt(v.Index, DialogueValue.Of(_values[v.Index].AsNumber + amount));
    }

    internal DialogueValue ValueAt(int index) => _values[index];

    internal void SetAt(int index, DialogueValue value)
    {
        if (_values[index] == value) return;
        _values[index] = value;
        Changed.Invoke(_db.VariableList[index].Name);
    }

    private VariableDefinition? Find(string name, string use)
    {
        var v = _db.FindVariable(name);
        if (v == null && _warned.Add(name))
            _log.Warning($"Dialogue variable '{name}' is not in the database ({_db.Source}); {use} nothing");
        return v;
    }
}
