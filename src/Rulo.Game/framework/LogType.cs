/*
 * Byte-sized log kinds numbered from 0, so default(LogType) is Undefined.
 */
namespace StudioTavik;

public enum LogType : byte
{
    Undefined = 0,
    Log = 1,
    Warning = 2,
    Error = 3,
    Event = 4,
    Special = 5,
}
