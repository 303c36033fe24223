/*
 * Describes a class record's member as a value, whose factory methods pair a type tag with just
 * the extra detail that tag needs and leave the rest at 0 or null.
 */
namespace Torvanix.Game.State.Nrbf;

/// <summary>One member of a class record: its name and its type description.</summary>
internal readonly record struct NrbfMember(string Name, NrbfBinaryType Type, NrbfPrimitive Primitive = 0, string? ClassName = null, int LibraryId = 0)
{
    public static NrbfMember Int32(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitive.Int32);
    public static NrbfMember Single(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitive.Single);
    public static NrbfMember Boolean(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitive.Boolean);
    public static NrbfMember Text(string name) => new(name, NrbfBinaryType.String);
    public static NrbfMember SystemClass(string name, string className) => new(name, NrbfBinaryType.SystemClass, ClassName: className);
    public static NrbfMember Class(string name, string className, int libraryId) => new(name, NrbfBinaryType.Class, ClassName: className, LibraryId: libraryId);
    /// <summary>
    /// The element type goes in the same Primitive slot a plain value uses, so only Type tells an
    /// Int32 array from a single Int32.
    /// </summary>
    public static NrbfMember PrimitiveArray(string name, NrbfPrimitive element) => new(name, NrbfBinaryType.PrimitiveArray, element);
}
