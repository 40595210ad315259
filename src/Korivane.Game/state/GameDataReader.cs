using System.Formats.Nrbf;

namespace Korivane.Game;

/// <summary>What reading a save found: not a record at all, or a record and what was wrong with it.</summary>
internal sealed class SaveReadResult
{
    /// <summary>Why the bytes are not a GameData record at all; null when they are one.</summary>
    public string? Rejection { get; set; }
    /// <summary>What is wrong with a record that was read: one line per problem, naming the members.</summary>
    public List<string> Damage { get; } = new();
    /// <summary>Per member of <see cref="SaveRecord.Layout"/>: its value came from the file.</summary>
    public bool[] Sound { get; } = new bool[SaveRecord.Layout.Length];

    public bool Rejected => Rejection != null;
    public bool Damaged => Damage.Count > 0;
}

/// <summary>
/// Reads a GameData record from a binary-remoting stream with the safe decoder: records are
/// matched by class and member name only, nothing is instantiated from a type name. Any valid
/// encoding will do (arrays by reference or inline, members in any order).
/// </summary>
/// <remarks>
/// A record whose members are not exactly ours is read as far as it can be trusted:
/// <list type="bullet">
/// <item>a member whose name was damaged (an unknown name of the same length, at most half of it
/// changed, at the member's own place, holding a value of the member's kind) is read from there;</item>
/// <item>a member whose declared type was damaged into another of the same size (UInt32 for
/// Int32, Byte for Boolean) is read back from its bytes, which are the ones written;</item>
/// <item>a member missing, of the wrong kind, or holding no array keeps the value it had;</item>
/// <item>a plain value of a kind of another size (Boolean where an Int32 was written) means the
/// stream was laid out differently from how it was written, so no member after it is trusted;</item>
/// <item>arrays sharing one reference go to the member whose shop they fit, else to none.</item>
/// </list>
/// Every such finding is named in <see cref="SaveReadResult.Damage"/>; the caller decides what
/// to keep aside and what to log.
/// </remarks>
internal static class GameDataReader
{
    /// <summary>
    /// Decodes <paramref name="bytes"/> and copies each sound member into <paramref name="target"/>,
    /// which should hold the values in memory; the others keep them.
    /// </summary>
    public static SaveReadResult Read(byte[] bytes, GameData target)
    {
        var result = new SaveReadResult();
        ClassRecord root;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            if (NrbfDecoder.Decode(stream) is not ClassRecord record || record.TypeName.FullName != SaveRecord.ClassName)
            {
                result.Rejection = "the stream holds no " + SaveRecord.ClassName + " record";
                return result;
            }
            root = record;
        }
        catch (Exception e)
        {
            // The decoder throws several kinds on bad input; all of them mean "not a save".
            result.Rejection = e.GetType().Name + ": " + e.Message;
            return result;
        }

        var layout = SaveRecord.Layout;
        var fileNames = root.MemberNames.ToList();
        var values = new object?[layout.Length];
        var position = new int[layout.Length];
        var claimed = new bool[fileNames.Count];
        int trustedBefore = fileNames.Count;
        string? misread = null;

        for (int j = 0; j < layout.Length; j++)
        {
            var member = layout[j];
            int at = position[j] = fileNames.IndexOf(member.FileName!);
            if (at < 0) continue;
            claimed[at] = true;
            var raw = RawValue(root, member.FileName!);
            if (Fits(member, raw)) { values[j] = raw; result.Sound[j] = true; continue; }
            if (FromSameBytes(member, raw) is { } same)
            {
                values[j] = same;
                result.Sound[j] = true;
                result.Damage.Add(member.FileName + " read back from its bytes (the file calls it " + raw!.GetType().Name + ")");
                continue;
            }
            if (member.Kind == SaveKind.Enum && EnumUnderOtherName(raw) is int value)
            {
                values[j] = value;
                result.Sound[j] = true;
                result.Damage.Add(member.FileName + " read from its record's one member under a damaged name");
                continue;
            }
            if (member is ArrayRow && raw is null)
            {
                // An array the file may lack: sound, and it loads as a fresh one (values[j] is still null).
                if (member.MayBeAbsent) result.Sound[j] = true;
                else result.Damage.Add(member.FileName + " holds no array");
                continue;
            }
            result.Damage.Add(member.FileName + " is not " + KindName(member.Kind) + " (it holds " + Describe(raw) + ")");
            if (ShiftsTheStream(member, raw) && at < trustedBefore) { trustedBefore = at; misread = member.FileName; }
        }

        // Members not found by name: a damaged name at the member's own place, or missing.
        bool sameShape = fileNames.Count == layout.Length;
        for (int j = 0; j < layout.Length; j++)
        {
            if (position[j] >= 0) continue;
            var member = layout[j];
            if (sameShape && !claimed[j] && NearlyEqual(fileNames[j], member.FileName!)
                && RawValue(root, fileNames[j]) is var raw && Fits(member, raw))
            {
                claimed[j] = true;
                position[j] = j;
                values[j] = raw;
                result.Sound[j] = true;
                result.Damage.Add(member.FileName + " read from the damaged name '" + fileNames[j] + "'");
            }
            else if (member.MayBeAbsent)
            {
                values[j] = member.AbsentValue;
                result.Sound[j] = true;
            }
            else
            {
                result.Damage.Add(member.FileName + " missing");
            }
        }
        for (int i = 0; i < fileNames.Count; i++)
            if (!claimed[i]) result.Damage.Add("unknown member '" + fileNames[i] + "'");

        if (misread != null)
        {
            var after = new List<string>();
            for (int j = 0; j < layout.Length; j++)
            {
                if (!result.Sound[j] || position[j] <= trustedBefore) continue;
                result.Sound[j] = false;
                after.Add(layout[j].FileName!);
            }
            if (after.Count > 0) result.Damage.Add("not trusted after the misread " + misread + ": " + string.Join(", ", after));
        }

        SettleSharedArrays(layout, values, result);

        for (int j = 0; j < layout.Length; j++)
            if (result.Sound[j] && !Take(layout[j], values[j], target))
            {
                result.Sound[j] = false;
                result.Damage.Add(layout[j].FileName + " could not be read");
            }
        return result;
    }

    private static object? RawValue(ClassRecord root, string name)
    {
        try { return root.GetRawValue(name); }
        catch (Exception) { return Unreadable.Value; }
    }

    /// <summary>Stands for a member value the decoder could not hand out.</summary>
    private sealed class Unreadable
    {
        public static readonly Unreadable Value = new();
    }

    private static bool Fits(SaveMember member, object? raw) => member.Kind switch
    {
        SaveKind.Int32 => raw is int,
        SaveKind.Single => raw is float,
        SaveKind.Boolean => raw is bool,
        SaveKind.Enum => EnumValue(raw) is not null,
        SaveKind.BoolArray => raw is SZArrayRecord<bool>,
        _ => false,
    };

    /// <summary>
    /// A primitive read from the class record itself in a size other than the one written: every
    /// value after it was read from the wrong place. References and nested records move nothing.
    /// </summary>
    private static bool ShiftsTheStream(SaveMember member, object? raw)
    {
        if (raw is null or SerializationRecord or Unreadable || !raw.GetType().IsValueType) return false;
        int written = member.Kind == SaveKind.Boolean ? 1 : 4;
        return InlineSize(raw) != written || member.Kind is SaveKind.Enum or SaveKind.BoolArray;
    }

    private static int InlineSize(object raw) => raw switch
    {
        bool or byte or sbyte => 1,
        short or ushort => 2,
        int or uint or float => 4,
        long or ulong or double or DateTime or TimeSpan => 8,
        _ => -1, // a char or a decimal: its size depends on its value
    };

    /// <summary>The member's value from a primitive of the same size but another declared type, or null.</summary>
    private static object? FromSameBytes(SaveMember member, object? raw) => (member.Kind, raw) switch
    {
        (SaveKind.Int32, uint u) => unchecked((int)u),
        (SaveKind.Int32, float f) => BitConverter.SingleToInt32Bits(f),
        (SaveKind.Single, int i) => BitConverter.Int32BitsToSingle(i),
        (SaveKind.Single, uint u) => BitConverter.UInt32BitsToSingle(u),
        (SaveKind.Boolean, byte b) when b <= 1 => b == 1,
        (SaveKind.Boolean, sbyte b) when b is 0 or 1 => b == 1,
        _ => null,
    };

    private static bool Take(SaveMember member, object? raw, GameData target)
    {
        switch (member.Kind)
        {
            case SaveKind.Int32: target.Int32s[member.Slot] = (int)raw!; return true;
            case SaveKind.Single: target.Singles[member.Slot] = (float)raw!; return true;
            case SaveKind.Boolean: target.Booleans[member.Slot] = (bool)raw!; return true;
            case SaveKind.Enum: target.Int32s[member.Slot] = EnumValue(raw)!.Value; return true;
            case SaveKind.BoolArray:
                if (raw is null) { target.Arrays[member.Slot] = null; return true; }
                try { target.Arrays[member.Slot] = ((SZArrayRecord<bool>)raw).GetArray(); return true; }
                catch (Exception) { return false; }
            default: return false;
        }
    }

    /// <summary>
    /// Two members pointing at one array: one of the references was damaged. The array goes to
    /// the one member whose shop it fits exactly; when that does not decide, to none of them.
    /// </summary>
    private static void SettleSharedArrays(SaveMember[] layout, object?[] values, SaveReadResult result)
    {
        for (int j = 0; j < layout.Length; j++)
        {
            if (!result.Sound[j] || values[j] is not SZArrayRecord<bool> array) continue;
            var sharing = new List<int> { j };
            for (int k = j + 1; k < layout.Length; k++)
                if (result.Sound[k] && ReferenceEquals(values[k], array)) sharing.Add(k);
            if (sharing.Count == 1) continue;

            var fitting = sharing.Where(k => ((ArrayRow)layout[k]).Length == array.Length).ToList();
            int owner = fitting.Count == 1 ? fitting[0] : -1;
            foreach (int k in sharing)
                if (k != owner) result.Sound[k] = false;
            result.Damage.Add(string.Join(" and ", sharing.Select(k => layout[k].FileName)) + " share one array"
                + (owner >= 0 ? "; it stays with " + layout[owner].FileName : "; none of them takes it"));
        }
    }

    /// <summary>Same length, at most half of it changed: what a few damaged bytes leave of a name.</summary>
    private static bool NearlyEqual(string a, string b)
    {
        if (a.Length != b.Length) return false;
        int differences = 0;
        for (int i = 0; i < a.Length; i++)
            if (a[i] != b[i] && ++differences > a.Length / 2) return false;
        return true;
    }

    private static string Describe(object? raw) => raw switch
    {
        null => "nothing",
        Unreadable => "something the decoder could not hand out",
        ArrayRecord a => $"an array of {a.Lengths[0]} {string.Join(", ", a.GetType().GenericTypeArguments.Select(t => t.Name))}".TrimEnd(' '),
        SerializationRecord r => "a " + r.RecordType + " record",
        _ => "a " + raw.GetType().Name,
    };

    private static string KindName(SaveKind kind) => kind switch
    {
        SaveKind.Int32 => "an Int32",
        SaveKind.Single => "a Single",
        SaveKind.Boolean => "a Boolean",
        SaveKind.Enum => "an enum value",
        _ => "an array of Boolean",
    };

    /// <summary>An enum's nested record whose one Int32 member has lost its name.</summary>
    private static int? EnumUnderOtherName(object? raw)
    {
        try { return raw is ClassRecord r && r.MemberNames.Count() == 1 && r.GetRawValue(r.MemberNames.First()) is int i ? i : null; }
        catch (Exception) { return null; }
    }

    /// <summary>Enums come as a nested record with <c>value__</c>; a bare Int32 is taken too.</summary>
    private static int? EnumValue(object? raw)
    {
        try
        {
            return raw switch
            {
                int i => i,
                ClassRecord r when r.HasMember(SaveRecord.EnumValueMember) && r.GetRawValue(SaveRecord.EnumValueMember) is int i => i,
                _ => null,
            };
        }
        catch (Exception) { return null; }
    }
}
