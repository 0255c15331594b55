using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Engine.Rendering;
using Underline.Game.Presentation.Models;

namespace Underline.Game.World.Building;

/// <summary>
/// A camera for looking at a location scene on its own (no world scene round it): it starts on the
/// platform of the first passenger station looking down the hall. Page Up / Page Down go to the next or
/// previous station; Up / Down (or W / S, faster with Shift) ride along the Strait track at cab height.
/// It has the lowest depth and switches itself off as soon as any other camera draws, so inside the game
/// it costs nothing.
/// </summary>
public sealed class LocationPreviewCamera : Component
{
    public const string ObjectName = "PreviewCamera";
    public const float Depth = -100f;
    public const float RideSpeed = 15f;

    private LocationGeometryLines? _lines;
    private float[] _stops = Array.Empty<float>();
    private Vector2[] _views = Array.Empty<Vector2>();
    private Camera? _camera;
    private int _station;
    private float _distance;
    private bool _riding;

    /// <summary>Line distance the camera stands at.</summary>
    public float Distance => _distance;

    /// <summary>Index of the station the camera shows (when not riding).</summary>
    public int Station => _station;

    /// <summary>Creates the camera object under the location root.</summary>
    public static LocationPreviewCamera Create(SceneObject location, CityLayout layout, LocationGeometryLines lines)
    {
        var obj = location.CreateChild(ObjectName);
        var camera = obj.AddComponent<Camera>();
        camera.Depth = Depth;
        camera.FieldOfView = 65f;
        camera.FarClip = 220f;
        LocationGeometryStyles.Atmosphere(LocationGeometryStyles.ForLine(layout), out _, out var fog, out _);
        camera.ClearColor = fog;
        var preview = obj.AddComponent<LocationPreviewCamera>();
        preview._camera = camera;
        preview._lines = lines;
        var stops = new List<float>();
        var views = new List<Vector2>();
        foreach (var s in layout.Stations)
        {
            if (s.Depot)
            {
                continue;
            }

            stops.Add(s.PlatformStart + 1f);
            // On the island, or on the Strait side platform, at eye height.
            var x = s.StraitSide == PlatformSide.Left ? -0.8f : -lines.Half - LocationSceneBuilder.PlatformClearance - 2.2f;
            views.Add(new Vector2(x, LocationSceneBuilder.PlatformHeight + 1.7f));
        }

        if (stops.Count == 0)
        {
            stops.Add(MathF.Min(20f, lines.Length));
            views.Add(new Vector2(-lines.Half, 2.4f));
        }

        preview._stops = stops.ToArray();
        preview._views = views.ToArray();
        preview.ShowStation(0);
        return preview;
    }

    /// <summary>Puts the camera on the platform of the <paramref name="index"/>-th passenger station (wrapping round).</summary>
    public void ShowStation(int index)
    {
        _station = ((index % _stops.Length) + _stops.Length) % _stops.Length;
        _riding = false;
        _distance = _stops[_station];
        Place();
    }

    protected override void Update()
    {
        if (_camera is null || _lines is null)
        {
            return;
        }

        if (Runtime.Rendering.MainCamera != _camera)
        {
            SceneObject.SetActive(false);
            return;
        }

        var input = Runtime.Input;
        if (input.GetKeyDown(Key.PageDown))
        {
            ShowStation(_station + 1);
            return;
        }

        if (input.GetKeyDown(Key.PageUp))
        {
            ShowStation(_station - 1);
            return;
        }

        var move = 0f;
        if (input.GetKey(Key.Up) || input.GetKey(Key.W))
        {
            move += 1f;
        }

        if (input.GetKey(Key.Down) || input.GetKey(Key.S))
        {
            move -= 1f;
        }

        if (move != 0f)
        {
            var speed = input.GetKey(Key.LeftShift) ? RideSpeed * 4f : RideSpeed;
            _riding = true;
            _distance = Math.Clamp(_distance + (move * speed * Runtime.Time.DeltaTime), 0f, _lines.Length);
            Place();
        }
    }

    private void Place()
    {
        if (_lines is null)
        {
            return;
        }

        var view = _riding ? new Vector2(-_lines.Half, 2.4f) : _views[_station];
        var f = _lines.At(_distance);
        var ahead = _lines.At(MathF.Min(_distance + 30f, _lines.Length + 20f));
        var eye = f.At(view.X, view.Y);
        var target = ahead.At(_riding ? view.X : view.X - 1.5f, view.Y - (_riding ? 0.3f : 0.8f));
        var forward = target - eye;
        if (forward.LengthSquared() < 1e-6f)
        {
            forward = f.Forward;
        }

        Transform.Position = eye;
        Transform.Rotation = Underline.Engine.Core.MathUtil.LookRotation(forward, Vector3.UnitY);
    }
}
