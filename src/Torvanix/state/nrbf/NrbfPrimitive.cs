/*
 * Codes for primitive members and array elements; 0, NrbfMember's default, names none.
 */
namespace Torvanix.Game.State.Nrbf;

internal enum NrbfPrimitive : byte
{
    Boolean = 1,
    Int32 = 8,
    Single = 11,
}
