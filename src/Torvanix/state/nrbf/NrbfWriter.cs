using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Torvanix.Game.State.Nrbf;

/// <summary>
/// Writes the records of a .NET binary serialization stream (MS-NRBF) one at a time, little-endian.
/// It knows the record layouts, not the object graph: the caller decides ids and order, so the
/// same writer produces our save files and, in tests, streams in any order another writer might use.
/// </summary>
internal sealed class NrbfWriter
{
    readonly IBufferWriter<byte> output;

    public NrbfWriter(IBufferWriter<byte> output) => this.output = output;

    enum RecordType : byte
    {
        SerializedStreamHeader = 0,
        ClassWithId = 1,
        SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6,
        BinaryArray = 7,
        MemberReference = 9,
        ObjectNull = 10,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ObjectNullMultiple256 = 13,
        ObjectNullMultiple = 14,
        ArraySinglePrimitive = 15,
    }

    public void Header(int rootId = 1, int headerId = -1)
    {
        Byte((byte)RecordType.SerializedStreamHeader);
        Int32(rootId);
        Int32(headerId);
        Int32(1); // major version
        Int32(0); // minor version
    }

    public void Library(int libraryId, string name)
    {
        Byte((byte)RecordType.BinaryLibrary);
        Int32(libraryId);
        String(name);
    }

    /// <summary>A class of a user library, with its member names and types; the values follow.</summary>
    public void ClassWithMembersAndTypes(int objectId, string name, ReadOnlySpan<NrbfMember> members, int libraryId)
    {
        Byte((byte)RecordType.ClassWithMembersAndTypes);
        ClassInfo(objectId, name, members);
        MemberTypes(members);
        Int32(libraryId);
    }

    /// <summary>A class of the platform library (mscorlib), with its member names and types; the values follow.</summary>
    public void SystemClassWithMembersAndTypes(int objectId, string name, ReadOnlySpan<NrbfMember> members)
    {
        Byte((byte)RecordType.SystemClassWithMembersAndTypes);
        ClassInfo(objectId, name, members);
        MemberTypes(members);
    }

    /// <summary>Another object of a class already described by the record with id <paramref name="metadataId"/>.</summary>
    public void ClassWithId(int objectId, int metadataId)
    {
        Byte((byte)RecordType.ClassWithId);
        Int32(objectId);
        Int32(metadataId);
    }

    /// <summary>A single-dimensional, zero-based array of class instances; its slots follow.</summary>
    public void BinaryArrayOfClass(int objectId, int length, string className, int libraryId)
    {
        Byte((byte)RecordType.BinaryArray);
        Int32(objectId);
        Byte(0); // BinaryArrayTypeEnum.Single
        Int32(1); // rank
        Int32(length);
        Byte((byte)NrbfBinaryType.Class);
        String(className);
        Int32(libraryId);
    }

    /// <summary>A single-dimensional Int32 array: <paramref name="length"/> slots, the first taken from
    /// <paramref name="values"/> and the rest 0.</summary>
    public void ArraySinglePrimitiveInt32(int objectId, int length, ReadOnlySpan<int> values)
    {
        Byte((byte)RecordType.ArraySinglePrimitive);
        Int32(objectId);
        Int32(length);
        Byte((byte)NrbfPrimitive.Int32);
        for (var i = 0; i < length; i++) Int32(i < values.Length ? values[i] : 0);
    }

    public void ObjectString(int objectId, string value)
    {
        Byte((byte)RecordType.BinaryObjectString);
        Int32(objectId);
        String(value);
    }

    public void MemberReference(int idRef)
    {
        Byte((byte)RecordType.MemberReference);
        Int32(idRef);
    }

    public void ObjectNull() => Byte((byte)RecordType.ObjectNull);

    /// <summary>A run of empty array slots, in the shortest record for its length.</summary>
    public void Nulls(int count)
    {
        if (count <= 0) return;
        if (count == 1)
        {
            ObjectNull();
        }
        else if (count < 256)
        {
            Byte((byte)RecordType.ObjectNullMultiple256);
            Byte((byte)count);
        }
        else
        {
            Byte((byte)RecordType.ObjectNullMultiple);
            Int32(count);
        }
    }

    public void MessageEnd() => Byte((byte)RecordType.MessageEnd);

    public void Int32(int value)
    {
        var span = output.GetSpan(4);
        BinaryPrimitives.WriteInt32LittleEndian(span, value);
        output.Advance(4);
    }

    public void Single(float value)
    {
        var span = output.GetSpan(4);
        BinaryPrimitives.WriteSingleLittleEndian(span, value);
        output.Advance(4);
    }

    public void Boolean(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void Byte(byte value)
    {
        output.GetSpan(1)[0] = value;
        output.Advance(1);
    }

    /// <summary>A LengthPrefixedString: the UTF-8 byte count as a 7-bit variable-length number, then the bytes.</summary>
    public void String(string value)
    {
        var count = Encoding.UTF8.GetByteCount(value);
        var length = (uint)count;
        while (length >= 0x80)
        {
            Byte((byte)(length | 0x80));
            length >>= 7;
        }
        Byte((byte)length);
        var span = output.GetSpan(count);
        Encoding.UTF8.GetBytes(value, span);
        output.Advance(count);
    }

    void ClassInfo(int objectId, string name, ReadOnlySpan<NrbfMember> members)
    {
        Int32(objectId);
        String(name);
        Int32(members.Length);
        foreach (var m in members) String(m.Name);
    }

    void MemberTypes(ReadOnlySpan<NrbfMember> members)
    {
        foreach (var m in members) Byte((byte)m.Type);
        foreach (var m in members)
        {
            switch (m.Type)
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    Byte((byte)m.Primitive);
                    break;
                case NrbfBinaryType.SystemClass:
                    String(m.ClassName!);
                    break;
                case NrbfBinaryType.Class:
                    String(m.ClassName!);
                    Int32(m.LibraryId);
                    break;
            }
        }
    }
}
