using System.Numerics;

namespace Underline.Engine.Input;

/// <summary>One finger on the screen (on the desktop, the mouse's left button is the finger).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
