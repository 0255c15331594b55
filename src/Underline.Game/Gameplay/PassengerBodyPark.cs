using Underline.Engine.Core;

namespace Underline.Game.Gameplay;

/// <summary>The object the hidden bodies of a <see cref="PassengerBodyPool"/> wait under; the pool is emptied when it goes.</summary>
public sealed class PassengerBodyPark : Component
{
    [NotCopied] public PassengerBodyPool? Pool;

    protected override void OnDestroy() => Pool?.Clear();
}
