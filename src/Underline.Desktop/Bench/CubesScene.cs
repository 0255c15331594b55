/*
 * Fills a runtime with the cubes of CubeField as separate objects, then adds the camera and lights
 * and sets the fog. Positions, colours and the view come from the field, so a change there reaches
 * this scene too. The lights and fog are defined here.
 */
using System.Numerics;
using Underline.Engine;
using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Desktop.Bench;

/// <summary>The cube field as engine objects: one mesh renderer per cube, a camera, a sun and four lamps.</summary>
public static class CubesScene
{
    public static void Build(Runtime runtime, int count = CubeField.DefaultCount)
    {
        var field = new CubeField(count);
        var mesh = MeshBuilder.Cube(Color.White);
        var root = runtime.CreateObject("Cubes");
        for (var i = 0; i < field.Transforms.Length; i++)
        {
            // The field's matrices are scale, then rotation, then translation, with a uniform
            // scale, so they split back into these three parts without shear.
            Matrix4x4.Decompose(field.Transforms[i], out var scale, out var rotation, out var position);
            var cube = root.CreateChild("Cube" + i);
            cube.Transform.LocalPosition = position;
            cube.Transform.LocalRotation = rotation;
            cube.Transform.LocalScale = scale;
            var r = cube.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Color = field.Colors[i];
        }

        var camera = runtime.CreateObject("Camera");
        camera.Transform.Position = field.CameraPosition;
        // LookRotation is given a direction, not a point: target minus position is (0, -38, 76),
        // forward and down.
        camera.Transform.Rotation = MathUtil.LookRotation(field.CameraTarget - field.CameraPosition, Vector3.UnitY);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = field.FieldOfView;
        cam.ClearColor = new Color(0.55f, 0.62f, 0.72f);

        var sun = runtime.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.4f, -1f, 0.6f), Vector3.UnitY);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Color = new Color(1f, 0.95f, 0.85f);
        sunLight.Intensity = 0.8f;

        Color[] lampColors = [new(1f, 0.3f, 0.2f), new(0.2f, 0.5f, 1f), new(0.3f, 1f, 0.3f), new(1f, 0.9f, 0.3f)];
        for (var i = 0; i < lampColors.Length; i++)
        {
            var lamp = runtime.CreateObject("Lamp" + i);
            // The lamps run diagonally over the field, from (-30, 4, 10) for the first to (30, 4,
            // 46) for the fourth.
            lamp.Transform.Position = new Vector3(-30f + (i * 20f), 4f, 10f + (i * 12f));
            var light = lamp.AddComponent<Light>();
            light.Color = lampColors[i];
            light.Intensity = 2.5f;
            light.Range = 18f;
        }

        var settings = runtime.Rendering.Settings;
        settings.AmbientLight = new Color(0.25f, 0.25f, 0.3f);
        settings.Fog = true;
        // Fog shares the camera's clear colour, so distant cubes fade into the background; change
        // both together.
        settings.FogColor = cam.ClearColor;
        settings.FogDensity = 0.012f;
        settings.DirectionalLightIntensity = 1f;
    }
}
