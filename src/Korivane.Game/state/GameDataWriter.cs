using System.Text;

namespace Korivane.Game;

/// <summary>
/// Writes a <see cref="GameData"/> as one binary-remoting stream by hand: header, library,
/// the class record with member names and types, nested enum records, then the bool arrays
/// it refers to, then the end marker. Little-endian throughout, as BinaryWriter always is.
/// </summary>
internal static class GameDataWriter
{
    // Record type tags.
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ArraySinglePrimitive = 15;

    // Member binary types.
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeClass = 4;
    private const byte BinaryTypePrimitiveArray = 7;

    // Primitive types.
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveSingle = 11;

    private const int RootId = 1;
    private const int LibraryId = 2;

    public static void Write(Stream stream, GameData data)
    {
        var members = SaveRecord.Layout;
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);

        w.Write(SerializedStreamHeader);
        w.Write(RootId);
        w.Write(-1);        // header id
        w.Write(1);         // major version
        w.Write(0);         // minor version

        w.Write(BinaryLibrary);
        w.Write(LibraryId);
        w.Write(SaveRecord.LibraryName);

        w.Write(ClassWithMembersAndTypes);
        w.Write(RootId);
        w.Write(SaveRecord.ClassName);
        w.Write(members.Length);
        foreach (var m in members) w.Write(m.FileName!);
        foreach (var m in members) w.Write(BinaryTypeOf(m));
        foreach (var m in members) WriteAdditionalInfo(w, m);
        w.Write(LibraryId);

        // Ids after the root and the library go out in order of appearance: enum records inline,
        // then the arrays, which follow the class record in member order.
        int nextId = LibraryId + 1;
        var arrays = new List<(int Id, bool[] Values)>(7);
        foreach (var m in members)
        {
            switch (m)
            {
                case EnumRow e: WriteEnumRecord(w, nextId++, e.TypeName, data.Int32s[e.Slot]); break;
                case IntRow i: w.Write(data.Int32s[i.Slot]); break;
                case FloatRow s: w.Write(data.Singles[s.Slot]); break;
                case BoolRow b: w.Write(data.Booleans[b.Slot]); break;
                case ArrayRow a:
                    if (data.Arrays[a.Slot] is { } values)
                    {
                        w.Write(MemberReference);
                        w.Write(nextId);
                        arrays.Add((nextId++, values));
                    }
                    else
                    {
                        w.Write(ObjectNull);
                    }
                    break;
            }
        }

        foreach (var (id, values) in arrays)
        {
            w.Write(ArraySinglePrimitive);
            w.Write(id);
            w.Write(values.Length);
            w.Write(PrimitiveBoolean);
            foreach (bool v in values) w.Write(v);
        }

        w.Write(MessageEnd);
        w.Flush();
    }

    private static byte BinaryTypeOf(SaveMember m) => m.Kind switch
    {
        SaveKind.Enum => BinaryTypeClass,
        SaveKind.BoolArray => BinaryTypePrimitiveArray,
        _ => BinaryTypePrimitive,
    };

    private static void WriteAdditionalInfo(BinaryWriter w, SaveMember m)
    {
        switch (m)
        {
            case IntRow: w.Write(PrimitiveInt32); break;
            case FloatRow: w.Write(PrimitiveSingle); break;
            case BoolRow: w.Write(PrimitiveBoolean); break;
            case ArrayRow: w.Write(PrimitiveBoolean); break;
            case EnumRow e:
                w.Write(e.TypeName);
                w.Write(LibraryId);
                break;
        }
    }

    private static void WriteEnumRecord(BinaryWriter w, int id, string typeName, int value)
    {
        w.Write(ClassWithMembersAndTypes);
        w.Write(id);
        w.Write(typeName);
        w.Write(1);
        w.Write(SaveRecord.EnumValueMember);
        w.Write(BinaryTypePrimitive);
        w.Write(PrimitiveInt32);
        w.Write(LibraryId);
        w.Write(value);
    }
}
