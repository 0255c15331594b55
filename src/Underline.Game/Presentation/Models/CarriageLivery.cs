using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Models;

/// <summary>The paint of one livery of a carriage: <see cref="Id"/> is the train's skin id ("Default" for the standard one).</summary>
public sealed record CarriageLivery(string Id, Color Body, Color Stripe, Color Roof, Color Door);
