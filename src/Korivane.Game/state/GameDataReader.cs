using System.Formats.Nrbf;

namespace Korivane.Game;

/// <summary>
/// Reads a GameData record from a binary-remoting stream with the safe decoder: records are
/// matched by class and member name only, nothing is instantiated from a type name. Any valid
/// encoding will do (arrays by reference or inline, members missing or null).
/// </summary>
internal static class GameDataReader
{
    /// <summary>
    /// Decodes <paramref name="bytes"/> and copies each member the stream holds into
    /// <paramref name="target"/>. Returns false, touching nothing, when the bytes are not a
    /// GameData record at all. Members present with a value of the wrong kind are left as they
    /// were in <paramref name="target"/> and named in <paramref name="ignored"/>.
    /// </summary>
    public static bool TryRead(byte[] bytes, GameData target, List<string> ignored, out string failure)
    {
        ClassRecord root;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            if (NrbfDecoder.Decode(stream) is not ClassRecord record || record.TypeName.FullName != GameDataLayout.ClassName)
            {
                failure = "the stream holds no " + GameDataLayout.ClassName + " record";
                return false;
            }
            root = record;
        }
        catch (Exception e)
        {
            // The decoder throws several kinds on bad input; all of them mean "not a save".
            failure = e.GetType().Name + ": " + e.Message;
            return false;
        }

        failure = "";
        foreach (var member in GameDataLayout.Members)
        {
            if (!root.HasMember(member.Name))
            {
                // An older record without an array gets none; the caller gives it a fresh one.
                if (member is BoolArrayMember absent) absent.Set(target, null);
                continue;
            }
            if (!TryReadMember(root, member, target)) ignored.Add(member.Name);
        }
        return true;
    }

    private static bool TryReadMember(ClassRecord root, GameDataMember member, GameData target)
    {
        object? raw;
        try { raw = root.GetRawValue(member.Name); }
        catch (Exception) { return false; }

        switch (member)
        {
            case Int32Member m when raw is int i: m.Set(target, i); return true;
            case SingleMember m when raw is float f: m.Set(target, f); return true;
            case BooleanMember m when raw is bool b: m.Set(target, b); return true;
            case EnumMember m when EnumValue(raw) is int v && m.IsDefined(v): m.Set(target, v); return true;
            case BoolArrayMember m when raw is null: m.Set(target, null); return true;
            case BoolArrayMember m when raw is SZArrayRecord<bool> array:
                try { m.Set(target, array.GetArray()); return true; }
                catch (Exception) { return false; }
            default: return false;
        }
    }

    /// <summary>Enums come as a nested record with <c>value__</c>; a bare Int32 is taken too.</summary>
    private static int? EnumValue(object? raw) => raw switch
    {
        int i => i,
        ClassRecord r when r.HasMember(GameDataLayout.EnumValueMember) && r.GetRawValue(GameDataLayout.EnumValueMember) is int i => i,
        _ => null,
    };
}
