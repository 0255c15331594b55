/*
 * Holds one key that TransformCurve interpolates between.
 */
using System.Numerics;

namespace Underline.Engine.Animation;

/// <summary>
/// Time is in seconds; the curve sorts its keys by it.
/// </summary>
public readonly record struct Keyframe(float Time, Vector3 Value);
