using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>
/// A stop-mark sign on a platform: a post with a plate (into the given meshes) and a "StopMark" object
/// carrying the "STOP" text.
/// </summary>
public static class StopMarkBuilder
{
    /// <summary>A stop-mark sign at a way's stop: <paramref name="travel"/> +1 for a train running along the line, -1 against it.</summary>
    public static SceneObject Add(SceneObject root, ChunkedMesh shell, TrackFrame f, float travel, float x, float height)
    {
        var fwd = f.Forward * travel;
        var right = Vector3.Normalize(Vector3.Cross(f.Up, fwd));
        var foot = f.At(x, height);
        var b = shell.Reserve(200);
        MeshKit.AddCylinder(b, foot, foot + (f.Up * 2.5f), 0.04f, 8, Color.FromHex("#3A3A3A"));
        // The plate's face looks back at the arriving train (towards -travel).
        var plate = foot + (f.Up * 2.1f) - (fwd * 0.05f);
        MeshKit.AddOrientedBox(b, plate, right, f.Up, fwd, new Vector3(0.7f, 0.75f, 0.04f), Color.FromHex("#C8231B"));
        MeshKit.AddOrientedBox(b, plate - (fwd * 0.02f), right, f.Up, fwd, new Vector3(0.58f, 0.63f, 0.02f), Color.FromHex("#F4F4F4"));
        var mark = root.CreateChild("StopMark", plate - (fwd * 0.04f));
        mark.Transform.LocalRotation = MathUtil.LookRotation(fwd, f.Up);
        var label = mark.AddComponent<TextLabel3D>();
        label.Content = "STOP";
        label.Height = 0.17f;
        label.Color = Color.FromHex("#B0140E");
        return mark;
    }
}
