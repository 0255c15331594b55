using System.Numerics;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Models;

/// <summary>A point of a cross-section: X across (to the right), Y up, and its colour.</summary>
public readonly record struct ProfilePoint(Vector2 Position, Color Color)
{
    public ProfilePoint(float across, float up, Color color)
        : this(new Vector2(across, up), color)
    {
    }
}
