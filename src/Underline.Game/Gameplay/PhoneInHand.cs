using Underline.Engine.Core;

namespace Underline.Game.Gameplay;

/// <summary>Marks the phone a passenger body holds; shown only for seated passengers in a phone pose.</summary>
public sealed class PhoneInHand : Component
{
}
