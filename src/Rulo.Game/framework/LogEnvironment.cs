/*
 * Byte-sized environment tags; a field left unset reads as Undefined.
 */
namespace StudioTavik;

public enum LogEnvironment : byte
{
    Undefined = 0,
    Development = 1,
    Production = 2,
}
