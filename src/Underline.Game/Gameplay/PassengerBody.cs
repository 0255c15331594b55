using Underline.Engine.Core;

namespace Underline.Game.Gameplay;

/// <summary>
/// Marks a passenger body template of a <see cref="PassengerSkinLibrary"/> and every body copied from
/// it: the pool the bodies of its kind go back to, and (on a copy) the template it was made from.
/// </summary>
public sealed class PassengerBody : Component
{
    /// <summary>The pool that takes bodies of this kind back; shared by the template and its copies.</summary>
    public PassengerBodyPool? Pool;

    /// <summary>The template this body is a copy of; null on the template and on copies the pool did not make.</summary>
    [NotCopied] public SceneObject? Template;

    /// <summary>The body waits in its pool (hidden, under the pool's park).</summary>
    [NotCopied] public bool Parked;
}
