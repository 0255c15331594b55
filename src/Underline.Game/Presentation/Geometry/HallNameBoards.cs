using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Presentation.Geometry;

/// <summary>Name boards on both walls of a station hall, with the lines one can change to under the name.</summary>
public static class HallNameBoards
{
    /// <summary>Most room along a wall per board.</summary>
    public const float Spacing = 28f;

    /// <summary>Height of a board's middle on a wall rising from <paramref name="baseY"/>: above a standing train's windows, so the platform sees it over the train.</summary>
    public static float BoardHeight(float baseY) => MathF.Max(baseY + 2.75f, StationHallBuilder.PlatformHeight + 2.5f);

    public static void Add(SceneObject root, ChunkedMesh shell, TrackLine centre, float c0, float c1, float xMin, float baseMin, float xMax, float baseMax, string name, IReadOnlyList<string> transfers, StationStyle st)
    {
        var length = c1 - c0;
        var n = Math.Max(1, (int)(length / HallWallSpots.BoardSpacing));
        var transferLine = transfers.Count > 0 ? "Transfer: " + string.Join(", ", transfers) : null;
        // Wide enough for the name (about 0.27 a letter at this height) and the transfer line.
        var width = MathF.Max(3.6f, (name.Length * 0.27f) + 0.9f);
        var plateWidth = MathF.Max(3.0f, ((transferLine?.Length ?? 0) * 0.13f) + 0.6f);
        foreach (var (x, inward, baseY) in new[] { (xMin, 1f, baseMin), (xMax, -1f, baseMax) })
        {
            for (var i = 0; i < n; i++)
            {
                var f = centre.Sample(c0 + ((i + 0.5f) * length / n));
                var normal = f.Right * inward;
                var side = Vector3.Cross(f.Up, normal);
                var y = HallWallSpots.BoardHeight(baseY, StationHallBuilder.PlatformHeight);
                var centreP = f.At(x, y) + (normal * 0.05f);
                var b = shell.Reserve(72);
                MeshKit.AddOrientedBox(b, centreP, side, f.Up, normal, new Vector3(width, 0.78f, 0.06f), st.BoardText.Scaled(0.85f));
                MeshKit.AddOrientedBox(b, centreP + (normal * 0.01f), side, f.Up, normal, new Vector3(width - 0.16f, 0.62f, 0.06f), st.BoardBack);
                var board = root.CreateChild("NameBoard", centreP + (normal * 0.08f));
                // A label faces its object's -Z: turn that into the hall.
                board.Transform.LocalRotation = MathUtil.LookRotation(-normal, f.Up);
                var label = board.CreateChild("Label").AddComponent<TextLabel3D>();
                label.Content = name;
                label.Height = 0.3f;
                label.Color = st.BoardText;
                if (transferLine is not null)
                {
                    var plate = centreP - (f.Up * 0.62f) + (normal * 0.01f);
                    MeshKit.AddOrientedBox(b, plate, side, f.Up, normal, new Vector3(plateWidth, 0.36f, 0.05f), Color.FromHex("#F2F2F2"));
                    var t = board.CreateChild("Transfers", new Vector3(0f, -0.62f, 0f)).AddComponent<TextLabel3D>();
                    t.Content = transferLine;
                    t.Height = 0.14f;
                    t.Color = Color.FromHex("#1A1A1A");
                }
            }
        }
    }
}
