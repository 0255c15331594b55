using System.Numerics;
using Underline.Engine.Animation;
using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Models;

/// <summary>
/// The parts of a built carriage model, for whoever wires the carriage view to it. Every direct child
/// of the carriage object sits at its origin, so turning the children round about the up axis turns the model.
/// </summary>
public sealed class CarriageModel
{
    public CarriageModel(SceneObject root, SceneObject body, SceneObject interior)
    {
        Root = root;
        Body = body;
        Interior = interior;
    }

    public SceneObject Root { get; }

    public SceneObject Body { get; }

    public SceneObject Interior { get; }

    /// <summary>The cab interior (head carriages only).</summary>
    public SceneObject? Cab { get; internal set; }

    public SceneObject? Driver { get; internal set; }

    public SceneObject? HeadLights { get; internal set; }

    public Light? HeadLamp { get; internal set; }

    public SceneObject? TailLights { get; internal set; }

    public SceneObject DoorsLeft { get; internal set; } = null!;

    public SceneObject DoorsRight { get; internal set; } = null!;

    /// <summary>The door players: leaves A (towards -Z) and B (towards +Z) of each side, each with the clip "DoorsOpen".</summary>
    public AnimationPlayer LeftDoorsLeft { get; internal set; } = null!;

    public AnimationPlayer LeftDoorsRight { get; internal set; } = null!;

    public AnimationPlayer RightDoorsLeft { get; internal set; } = null!;

    public AnimationPlayer RightDoorsRight { get; internal set; } = null!;

    public SceneObject Seats { get; internal set; } = null!;

    /// <summary>Centres of the door openings at floor height, local to the carriage (left side, then right side).</summary>
    public List<Vector3> DoorPoints { get; } = new();

    /// <summary>Every livery id and the objects shown for it.</summary>
    public Dictionary<string, List<SceneObject>> Liveries { get; } = new(StringComparer.Ordinal);

    /// <summary>Shows the objects of one livery and hides the others; an unknown id shows the first livery.</summary>
    public void ShowLivery(string id) => CarriageModelBuilder.ShowLivery(Root, id);
}
