/*
 * Selects the hook DeliverTo calls; solid contacts end without an event.
 */
namespace Rulo.Engine;

internal enum ContactKind : byte
{
    TriggerEnter = 0,
    TriggerExit = 1,
    CollisionEnter = 2,
}
