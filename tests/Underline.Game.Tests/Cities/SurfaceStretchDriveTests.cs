/*
 * Drives a train on autopilot out of the tunnel, over the open bridge and on underground, checking
 * the render settings at each stage. Expected tunnel values come from the
 * LocationGeometryAtmosphere in the loaded scenes, daylight values from OpenAirLook. The distance
 * from the first carriage to the open stretch's object decides when a stage is reached, so the
 * stages depend on running in this order.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Game.Presentation;
using Underline.Game.Presentation.Geometry;
using Underline.Game.Tests.Platforms;
using Underline.Game.World.Building;

namespace Underline.Game.Tests.Cities;

public class SurfaceStretchDriveTests
{
    [Fact]
    public void Driving_over_the_river_bridge_switches_to_daylight_in_the_open_and_back_to_the_tunnel_light_underground()
    {
        using var run = WorldRun.Start("rs_night_service", isBackRoute: true);
        // At 0.05 a frame, twenty frames make one second, which explains the step limits below: 20
        // * 60 * 20 is twenty minutes and 20 * 60 * 5 is five.
        run.Game.Host.FrameTime = 0.05;
        var settings = run.Game.Runtime.Rendering.Settings;
        var atmosphere = FindAtmosphere(run.Game.Runtime);
        var surface = FindObject(run.Game.Runtime, "Surface ");
        var head = run.Train.CarriageViews[0].SceneObject.Transform;
        Assert.Equal("Player", head.SceneObject.Tag);

        // Underground at the start.
        Assert.Equal(0f, settings.DirectionalLightIntensity);
        Assert.Equal(atmosphere.Fog, settings.FogColor);

        run.State.IsAutopilot = true;
        // Measured anew at each call, because the carriage moves while the conditions below are
        // being polled.
        float Off() => Vector3.Distance(head.Position, surface.Transform.Position);
        Assert.True(run.Step(() => Off() < 40f, 20 * 60 * 20), $"the train never reached the bridge (it is {Off():0} away)");
        Assert.Equal(1f, settings.DirectionalLightIntensity);
        Assert.Equal(OpenAirLook.Ambient, settings.AmbientLight);
        Assert.Equal(OpenAirLook.Haze, settings.FogColor);
        Assert.Equal(OpenAirLook.HazeDensity, settings.FogDensity);
        Assert.Equal(OpenAirLook.Sky, settings.SkyTint);

        // Through the far portal and into the next station's hall: the tunnel's light again.
        Assert.True(run.Step(() => Off() > 300f, 20 * 60 * 5), "the train never left the bridge");
        Assert.Equal(0f, settings.DirectionalLightIntensity);
        Assert.Equal(atmosphere.Ambient, settings.AmbientLight);
        Assert.Equal(atmosphere.Fog, settings.FogColor);
        Assert.Equal(atmosphere.FogDensity, settings.FogDensity);
        Assert.Equal(atmosphere.Fog, settings.SkyTint);
        // The static reference must be cleared as well, so no transition is still under way once
        // the tunnel values are back.
        Assert.Null(UndergroundSmoothSwitcher.lastRunningSmoothTransition);
    }

    /// <summary>
    /// Returns the first match in the order of scenes and root objects. Throwing instead of
    /// returning null makes a scene without an atmosphere fail here with a clear message.
    /// </summary>
    private static LocationGeometryAtmosphere FindAtmosphere(Underline.Engine.Runtime runtime)
    {
        foreach (var scene in runtime.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.GetComponentInChildren<LocationGeometryAtmosphere>() is { } a)
                {
                    return a;
                }
            }
        }

        throw new InvalidOperationException("no location atmosphere");
    }

    /// <summary>
    /// Finds the stretch through its light switchers, inactive ones included, and returns the
    /// parent whose name starts with the prefix. Each switcher met before the match must therefore
    /// have a parent.
    /// </summary>
    private static SceneObject FindObject(Underline.Engine.Runtime runtime, string prefix)
    {
        foreach (var scene in runtime.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                foreach (var s in root.GetComponentsInChildren<UndergroundSmoothSwitcher>(includeInactive: true))
                {
                    var parent = s.Transform.Parent!.SceneObject;
                    if (parent.Name.StartsWith(prefix, StringComparison.Ordinal))
                    {
                        return parent;
                    }
                }
            }
        }

        throw new InvalidOperationException("no open stretch");
    }
}
