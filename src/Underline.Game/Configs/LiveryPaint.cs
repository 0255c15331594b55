using Underline.Engine.Rendering;

namespace Underline.Game.Configs;

/// <summary>The paint of one livery: body, window stripe, roof and doors.</summary>
public sealed record LiveryPaint(Color Body, Color Stripe, Color Roof, Color Door);
