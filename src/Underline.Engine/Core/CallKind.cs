/*
 * Tells apart the four Component callbacks that have slot fields.
 */
namespace Underline.Engine.Core;

internal enum CallKind
{
    Update,
    FixedUpdate,
    LateUpdate,
    Start,
}
