using System.Numerics;
using Underline.Engine.Animation;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;
using Underline.Game.World.Station;

namespace Underline.Game.Gameplay;

/// <summary>
/// Platform screen doors for a way whose scene has none: a row of glass panels along the platform
/// edge where trains stand, under a fixed header; the panels sink into the platform when they open.
/// </summary>
public static class PlatformScreenDoors
{
    public const string ObjectName = "PassengerDoors";
    public const string LeavesName = "Leaves";
    public const string ClipName = "ScreenDoorsOpen";

    /// <summary>Seconds the panels take to open.</summary>
    public const float OpenSeconds = 1.1f;

    public const float PanelHeight = 2.1f;
    public const float PanelPitch = 2f;

    /// <summary>Inset of the row from the platform edge.</summary>
    public const float EdgeInset = 0.35f;

    /// <summary>The doors object (with its animation player) under the way, or null without a platform floor.</summary>
    public static SceneObject? Build(PlatformWay way)
    {
        var edge = PlatformEdge.Of(way);
        if (edge == null)
        {
            return null;
        }

        var floor = edge.Floor;
        var x = floor.Center.X + (edge.Side * (edge.HalfSize.X - EdgeInset));
        var from = edge.OnFloor(x, edge.From);
        var to = edge.OnFloor(x, edge.To);
        var length = Vector3.Distance(from, to);
        if (!(length > PanelPitch))
        {
            return null;
        }

        var root = way.Way.CreateChild(ObjectName);
        root.SetActive(false);
        root.Transform.Position = from;
        root.Transform.Rotation = MathUtil.LookRotation(to - from, Vector3.UnitY);

        var header = new MeshBuilder();
        MeshKit.AddBoxMinMax(header, new Vector3(-0.06f, PanelHeight, 0f), new Vector3(0.06f, PanelHeight + 0.25f, length), Color.FromHex("#2B3038"));
        root.CreateChild("Header").AddComponent<MeshRenderer>().Mesh = header.ToMesh("ScreenDoorHeader");

        var panel = new MeshBuilder();
        MeshKit.AddBoxMinMax(panel, new Vector3(-0.03f, 0f, 0.05f), new Vector3(0.03f, PanelHeight, PanelPitch - 0.05f), new Color(0.55f, 0.75f, 0.8f, 0.45f));
        MeshKit.AddBoxMinMax(panel, new Vector3(-0.04f, 0f, 0f), new Vector3(0.04f, PanelHeight, 0.05f), Color.FromHex("#9AA3AB"));
        var panelMesh = panel.ToMesh("ScreenDoorPanel");
        var leaves = root.CreateChild(LeavesName);
        var count = (int)(length / PanelPitch);
        for (var i = 0; i < count; i++)
        {
            var renderer = leaves.CreateChild("Panel" + i, new Vector3(0f, 0f, i * PanelPitch)).AddComponent<MeshRenderer>();
            renderer.Mesh = panelMesh;
            renderer.Color = new Color(1f, 1f, 1f, 0.8f);
        }

        var player = root.AddComponent<AnimationPlayer>();
        player.AddClip(new AnimationClip(ClipName, new TransformCurve(LeavesName, AnimatedProperty.LocalPosition,
            new Keyframe(0f, Vector3.Zero), new Keyframe(OpenSeconds, new Vector3(0f, -PanelHeight, 0f)))));
        return root;
    }
}
