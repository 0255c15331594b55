/*
 * Checks the component that moves the scene's fog, ambient light, sky tint and sun strength to a
 * new look, either gradually or at once. Each test takes the settings of a fresh ModelScene, sets
 * them to the tunnel look, configures switchers through the helper, and starts one by a trigger
 * volume or by calling Switch directly. A running blend is also recorded in a static field, which
 * the tests share; they rely on xunit running the tests of one class one after another.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Engine.Rendering;
using Underline.Game.Presentation;

namespace Underline.Game.Tests.Presentation;

public class UndergroundSmoothSwitcherTests
{
    private static readonly Color Tunnel = new(0.05f, 0.04f, 0.03f);
    private static readonly Color Day = new(0.6f, 0.7f, 0.8f);

    [Fact]
    public void Something_tagged_player_entering_the_volume_blends_the_scene_light_over_the_transition_time()
    {
        var m = new ModelScene();
        var settings = m.Runtime.Rendering.Settings;
        Underground(settings);
        var sun = Sun(m);
        // The sun starts inactive so that the later check proves the switch itself turned its
        // object on.
        sun.SceneObject.SetActive(false);
        var portal = Switcher(m, "Portal", Vector3.Zero, 2f, Day, 0.002f, sun, 1f);
        var box = portal.SceneObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(10f, 10f, 2f);

        var head = m.Scene.CreateObject("Head", new Vector3(0f, 0f, -20f));
        head.Tag = UndergroundSmoothSwitcher.PlayerTag;
        var carriage = head.AddComponent<BoxCollider>();
        carriage.IsMoving = true;
        // The volume spans z from -1 to 1 and the carriage, 4 m long at z = -20, spans -22 to -18.
        // They do not touch, so the first 0.2 s must leave the tunnel look unchanged.
        carriage.Size = new Vector3(3f, 3f, 4f);
        m.Host.StepSeconds(0.2);
        Assert.Equal(Tunnel, settings.FogColor);

        head.Transform.Position = Vector3.Zero;
        m.Host.StepSeconds(0.1);
        Assert.True(sun.SceneObject.ActiveSelf);
        Assert.Same(portal, UndergroundSmoothSwitcher.lastRunningSmoothTransition);

        // A second into two: about half way.
        m.Host.StepSeconds(0.9);
        // Halfway, fog is (0.011 + 0.002) / 2 = 0.0065, sun strength 0.5 and the blue of the sky
        // about 0.415. The ranges allow for frame timing and for the moment the trigger was
        // noticed.
        Assert.InRange(settings.FogDensity, 0.0045f, 0.0075f);
        Assert.InRange(settings.DirectionalLightIntensity, 0.4f, 0.6f);
        Assert.InRange(settings.SkyTint.B, 0.3f, 0.5f);

        m.Host.StepSeconds(1.2);
        // About 2.2 s have now passed for a 2 s blend. The comparisons are exact, so the blend has
        // to finish on the target values themselves, and it must clear the static field when it
        // ends.
        Assert.Equal(Day, settings.FogColor);
        Assert.Equal(0.002f, settings.FogDensity);
        Assert.Equal(Day, settings.AmbientLight);
        Assert.Equal(Day, settings.SkyTint);
        Assert.Equal(1f, settings.DirectionalLightIntensity);
        Assert.Null(UndergroundSmoothSwitcher.lastRunningSmoothTransition);
    }

    [Fact]
    public void A_second_switch_during_a_blend_stops_the_first_and_starts_from_where_it_had_got_to()
    {
        var m = new ModelScene();
        var settings = m.Runtime.Rendering.Settings;
        Underground(settings);
        var sun = Sun(m);
        var outward = Switcher(m, "Out", Vector3.Zero, 2f, Day, 0.002f, sun, 1f);
        var inward = Switcher(m, "In", new Vector3(0f, 0f, 50f), 2f, Tunnel, 0.011f, sun, 0f);

        outward.Switch();
        m.Host.StepSeconds(1.0);
        var fogThen = settings.FogDensity;
        var sunThen = settings.DirectionalLightIntensity;
        // The blend must be truly under way here; at either end value the checks on the starting
        // point below would prove little.
        Assert.InRange(fogThen, 0.003f, 0.01f);

        inward.Switch();
        Assert.False(outward.IsBlending);
        Assert.Same(inward, UndergroundSmoothSwitcher.lastRunningSmoothTransition);
        // No frame runs between reading the settings and this check, so the second switcher must
        // have taken its starting values inside Switch, from the live settings.
        Assert.Equal(fogThen, inward.fromFogDensity);
        Assert.Equal(sunThen, inward.fromDirectionalLightIntensity);

        // The first blend no longer moves the values towards daylight.
        m.Host.StepSeconds(0.5);
        // Fog now has to rise towards 0.011 and the sun fall towards 0. If the first blend were
        // still writing, it would pull both the other way.
        Assert.True(settings.FogDensity > fogThen, $"fog {settings.FogDensity} after {fogThen}");
        Assert.True(settings.DirectionalLightIntensity < sunThen);
        m.Host.StepSeconds(2.0);
        Assert.Equal(0.011f, settings.FogDensity);
        Assert.Equal(Tunnel, settings.AmbientLight);
        Assert.Equal(0f, settings.DirectionalLightIntensity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Without_a_transition_time_the_switch_sets_the_targets_at_once(float time)
    {
        var m = new ModelScene();
        var settings = m.Runtime.Rendering.Settings;
        Underground(settings);
        var switcher = Switcher(m, "Portal", Vector3.Zero, time, Day, 0.002f, Sun(m), 0.8f);
        // The host is not stepped after this call, so zero and negative times must both apply the
        // targets within Switch and leave no blend running.
        switcher.Switch();

        Assert.False(switcher.IsBlending);
        Assert.Null(UndergroundSmoothSwitcher.lastRunningSmoothTransition);
        Assert.Equal(Day, settings.FogColor);
        Assert.Equal(0.002f, settings.FogDensity);
        Assert.Equal(Day, settings.AmbientLight);
        Assert.Equal(Day, settings.SkyTint);
        Assert.Equal(0.8f, settings.DirectionalLightIntensity);
    }

    [Fact]
    public void Without_a_sun_or_a_sky_those_stay_as_they_were()
    {
        var m = new ModelScene();
        var settings = m.Runtime.Rendering.Settings;
        Underground(settings);
        var switcher = Switcher(m, "Portal", Vector3.Zero, 0f, Day, 0.002f, null, 1f);
        // The helper turns the sky flag on, so it is cleared here before switching. The sky tint
        // then keeps its tunnel colour, and with no sun the strength stays 0 although the target
        // is 1.
        switcher.skyboxMaterial = false;
        switcher.Switch();

        Assert.Equal(Day, settings.FogColor);
        Assert.Equal(Tunnel, settings.SkyTint);
        Assert.Equal(0f, settings.DirectionalLightIntensity);
    }

    /// <summary>
    /// Sets the starting look that the blend figures are reckoned from: fog 0.011 and sun strength
    /// 0.
    /// </summary>
    private static void Underground(RenderSettings settings)
    {
        settings.FogColor = Tunnel;
        settings.FogDensity = 0.011f;
        settings.AmbientLight = Tunnel;
        settings.SkyTint = Tunnel;
        settings.DirectionalLightIntensity = 0f;
    }

    private static Light Sun(ModelScene m)
    {
        var light = m.Scene.CreateObject("Sun").AddComponent<Light>();
        light.Type = LightType.Directional;
        return light;
    }

    /// <summary>
    /// Uses one colour for fog, ambient light and sky, so a test can compare all three settings
    /// with the same value.
    /// </summary>
    private static UndergroundSmoothSwitcher Switcher(ModelScene m, string name, Vector3 at, float time, Color look, float fog, Light? sun, float sunStrength)
    {
        var s = m.Scene.CreateObject(name, at).AddComponent<UndergroundSmoothSwitcher>();
        s.transitionTime = time;
        s.fogColor = look;
        s.fogDensity = fog;
        s.ambientColor = look;
        s.skyboxMaterial = true;
        s.skyboxTintColor = look;
        s.directionalLight = sun;
        s.directionalLightIntensity = sunStrength;
        return s;
    }
}
