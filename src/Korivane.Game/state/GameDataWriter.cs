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
        var members = GameDataLayout.Members;
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);

        w.Write(SerializedStreamHeader);
        w.Write(RootId);
        w.Write(-1);        // header id
        w.Write(1);         // major version
        w.Write(0);         // minor version

        w.Write(BinaryLibrary);
        w.Write(LibraryId);
        w.Write(GameDataLayout.LibraryName);

        w.Write(ClassWithMembersAndTypes);
        w.Write(RootId);
        w.Write(GameDataLayout.ClassName);
        w.Write(members.Length);
        foreach (var m in members) w.Write(m.Name);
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
                case Int32Member i: w.Write(i.Get(data)); break;
                case SingleMember s: w.Write(s.Get(data)); break;
                case BooleanMember b: w.Write(b.Get(data)); break;
                case EnumMember e: WriteEnumRecord(w, nextId++, e.TypeName, e.Get(data)); break;
                case BoolArrayMember a:
                    if (a.Get(data) is { } values)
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

    private static byte BinaryTypeOf(GameDataMember m) => m switch
    {
        EnumMember => BinaryTypeClass,
        BoolArrayMember => BinaryTypePrimitiveArray,
        _ => BinaryTypePrimitive,
    };

    private static void WriteAdditionalInfo(BinaryWriter w, GameDataMember m)
    {
        switch (m)
        {
            case Int32Member: w.Write(PrimitiveInt32); break;
            case SingleMember: w.Write(PrimitiveSingle); break;
            case BooleanMember: w.Write(PrimitiveBoolean); break;
            case BoolArrayMember: w.Write(PrimitiveBoolean); break;
            case EnumMember e:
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
        w.Write(GameDataLayout.EnumValueMember);
        w.Write(BinaryTypePrimitive);
        w.Write(PrimitiveInt32);
        w.Write(LibraryId);
        w.Write(value);
    }
}
