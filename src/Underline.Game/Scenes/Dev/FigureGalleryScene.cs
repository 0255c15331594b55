/*
 * Lays out the passenger figure variants in two rows, with two walkers in front and a seated
 * figure on a bench at either end. Build places everything under one root, facing the camera on
 * the negative Z side. Poses are set through FigureAnimator parameters, and GalleryWalker moves
 * the walkers afterwards. A GalleryCameraRig holds three viewpoints and starts on the first.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Platform;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Scenes.Dev;

/// <summary>Every passenger figure look in its poses, and walking ("FigureGallery").</summary>
public static class FigureGalleryScene
{
    public const string SceneName = "FigureGallery";

    /// <summary>
    /// Every figure look in two rows, each in another idle pose; two walkers cross in front of them
    /// (stopping and starting at each end) and a figure sits at each end of the front row.
    /// </summary>
    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("Figures");
        var floor = new MeshBuilder();
        // Centred 0.05 below zero and 0.1 thick, so its top lies at y = 0, where the figures
        // stand.
        floor.AddBox(new Vector3(0, -0.05f, 0), new Vector3(30, 0.1f, 16), Color.FromHex("#6B665E"));
        floor.AddBox(new Vector3(0, 2f, 5f), new Vector3(30, 4f, 0.2f), Color.FromHex("#D8C7A0"));
        root.CreateChild("Floor").AddComponent<MeshRenderer>().Mesh = floor.ToMesh("Floor");
        var poses = new[] { FigureAnimator.IdleDefault, FigureAnimator.IdlePhone, FigureAnimator.IdleLeaning, FigureAnimator.IdleHoldingRail, FigureAnimator.IdleLookingLeft, FigureAnimator.IdleLookingRight, FigureAnimator.IdleDefault };
        var count = PassengerFigureBuilder.Variants.Count;
        // Rounds up, so an odd count puts the extra figure in the front row: 13 variants give 7
        // and 6.
        var perRow = (count + 1) / 2;
        for (var i = 0; i < count; i++)
        {
            var row = i / perRow;
            var col = i % perRow;
            // Centres the columns on x = 0: with 7 per row they run from -3.15 to 3.15. The back
            // row is shifted by 0.5 so its figures show between those in front.
            var anchor = root.CreateChild("Slot" + i, new Vector3(((col - ((perRow - 1) * 0.5f)) * 1.05f) + (row * 0.5f), 0, row * 1.6f));
            // A half turn about Y points the figures towards negative Z, where the camera is.
            anchor.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 180f, 0));
            var fig = PassengerFigureBuilder.Build(anchor, PassengerFigureBuilder.Variants[i], "Figure", i * 1.3f);
            var fa = fig.GetComponent<FigureAnimator>()!;
            var pose = poses[i % poses.Length];
            fa.SetInteger(FigureAnimator.IdleTypeParam, pose);
            // Steps through 0, 0.5 and 1 as i grows, independently of the seven-entry pose cycle,
            // so a repeated pose can get another value.
            fa.SetFloat(FigureAnimator.PoseParam, (i % 3) * 0.5f);
            // The phone is visible only in the phone pose; a figure without that child is left
            // alone.
            fig.FindChild("Hips/Torso/ArmR/ForearmR/Phone")?.SetActive(pose == FigureAnimator.IdlePhone);
        }

        for (var i = 0; i < 2; i++)
        {
            // Uses variants 1 and 6, so the list needs at least seven entries.
            var walker = PassengerFigureBuilder.Build(root, PassengerFigureBuilder.Variants[(i * 5) + 1], "Walker" + i, i * 2.1f);
            var w = walker.AddComponent<GalleryWalker>();
            // Each walker gets its own lane, at z = -1.6 and -2.8, so they pass without colliding.
            var z = -1.6f - (i * 1.2f);
            w.PointA = new Vector3(-4.5f + (i * 2f), 0f, z);
            w.PointB = new Vector3(4.5f - (i * 1f), 0f, z);
            w.Speed = 1.0f + (i * 0.8f);
            w.Pause = 1.2f;
        }

        // Runs twice, with s = -1 for the left bench and s = 1 for the right.
        for (var s = -1; s <= 1; s += 2)
        {
            var bench = new MeshBuilder();
            bench.AddBox(new Vector3(0, 0.23f, -0.05f), new Vector3(0.6f, 0.46f, 0.5f), Color.FromHex("#2F6FB5"));
            var seat = root.CreateChild("Bench" + s, new Vector3(s * 4.6f, 0, 0));
            seat.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 180f, 0));
            seat.AddComponent<MeshRenderer>().Mesh = bench.ToMesh("Bench");
            var fig = PassengerFigureBuilder.Build(seat, PassengerFigureBuilder.Variants[s < 0 ? 1 : 5], "Figure");
            var fa = fig.GetComponent<FigureAnimator>()!;
            fa.SetInteger(FigureAnimator.IdleTypeParam, FigureAnimator.IdleSitting);
            // The two sitters get opposite ends of the pose parameter, and only the left one holds
            // a phone.
            fa.SetFloat(FigureAnimator.PoseParam, s < 0 ? 0f : 1f);
            fig.FindChild("Hips/Torso/ArmR/ForearmR/Phone")?.SetActive(s < 0);
        }

        var settings = scene.Runtime.Rendering.Settings;
        settings.AmbientLight = new Color(0.42f, 0.41f, 0.4f);
        settings.Fog = false;
        SceneLighting.AddDirectional(root, "Key", new Vector3(40, 20, 0), 0.7f);
        var camObj = root.CreateChild("GalleryCamera");
        var camera = camObj.AddComponent<Camera>();
        camera.ClearColor = Color.FromHex("#202226");
        camera.FieldOfView = 40f;
        var rig = camObj.AddComponent<GalleryCameraRig>();
        rig.AddView(new Vector3(0, 1.5f, -10.5f), new Vector3(0, 0.9f, 0));
        // Close-up of the left bench at x = -4.6; the next view looks at the walkers' lanes.
        rig.AddView(new Vector3(-3f, 1.2f, -3.5f), new Vector3(-4.6f, 0.7f, 0));
        rig.AddView(new Vector3(-0.5f, 1.0f, -6.5f), new Vector3(0.5f, 0.8f, -2f));
        rig.Show(0);
    }
}
