/*
 * Tells ContactEventQueue.Dispatch which callback to send, and to which sides.
 */
namespace VolleyBlocks.Engine.Physics;

internal enum ContactEventKind : byte
{
    CollisionEnter,
    CollisionExit,
    TriggerEnter,
}
