using System.Numerics;

namespace Underline.Engine.UI;

/// <summary>The pointer's state handed to widget handlers.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition);
