namespace Underline.Game.Presentation.Models;

/// <summary>A stretch of a carriage side along Z and what the side wall has there.</summary>
internal readonly record struct CarriageSpan(float Z0, float Z1, CarriageSpanKind Kind);
