using System.Collections;
using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Engine.Rendering;
using Underline.Engine.Routines;
using Underline.Game.Utils;

namespace Underline.Game.Presentation;

/// <summary>
/// A trigger volume where the line passes between the open air and the underground: when something
/// tagged "Player" (the walking figure, or the head carriage of the player's train) enters, the scene's
/// fog, ambient light, sky tint and sun strength blend to this switcher's values over
/// <see cref="transitionTime"/> seconds (at once when it is 0 or less). A blend started by another
/// switcher is stopped and the new one starts from wherever that one had got to.
/// </summary>
public sealed class UndergroundSmoothSwitcher : Component
{
    public const string PlayerTag = "Player";

    private static readonly GameSlot<UndergroundSmoothSwitcher> LastRunningSlot = new();

    /// <summary>Seconds the blend takes; 0 or less switches at once.</summary>
    public float transitionTime = 2f;

    /// <summary>The sun; switched on when triggered. Its direction and colour light the scene, its strength is <see cref="directionalLightIntensity"/>.</summary>
    public Light? directionalLight;

    /// <summary>Target strength of the sun (the render settings' directional intensity).</summary>
    public float directionalLightIntensity;

    /// <summary>
    /// Whether this switcher sets the sky: the scene's sky is the render settings' sky tint, which the
    /// cameras that clear to the sky show. Off leaves the sky alone.
    /// </summary>
    public bool skyboxMaterial;

    public Color skyboxTintColor = new(0.5f, 0.5f, 0.5f, 1f);

    public Color fogColor = new(0.06f, 0.05f, 0.04f);

    public float fogDensity = 0.011f;

    public Color ambientColor = new(0.35f, 0.33f, 0.3f);

    [NotCopied] public Color fromFogColor;
    [NotCopied] public float fromFogDensity;
    [NotCopied] public Color fromAmbientColor;
    [NotCopied] public float fromDirectionalLightIntensity;
    [NotCopied] public Color fromSkyboxTintColor;

    [NotCopied] private Routine? _blend;

    /// <summary>The switcher whose blend runs now in this game.</summary>
    public static UndergroundSmoothSwitcher? lastRunningSmoothTransition
    {
        get => LastRunningSlot.Value;
        private set => LastRunningSlot.Value = value;
    }

    /// <summary>Whether this switcher's blend is running.</summary>
    public bool IsBlending => _blend is not null;

    /// <summary>Starts the switch, as a "Player" entering the volume does.</summary>
    public void Switch()
    {
        var settings = Runtime.Rendering.Settings;
        if (directionalLight is not null)
        {
            directionalLight.SceneObject.SetActive(true);
            directionalLight.Enabled = true;
        }

        fromDirectionalLightIntensity = settings.DirectionalLightIntensity;
        if (lastRunningSmoothTransition is { } running)
        {
            running.StopBlend();
            lastRunningSmoothTransition = null;
        }

        if (transitionTime > 0f)
        {
            fromFogColor = settings.FogColor;
            fromFogDensity = settings.FogDensity;
            fromAmbientColor = settings.AmbientLight;
            fromSkyboxTintColor = settings.SkyTint;
            lastRunningSmoothTransition = this;
            _blend = StartRoutine(Blend());
        }
        else
        {
            fromFogColor = fogColor;
            fromFogDensity = fogDensity;
            fromAmbientColor = ambientColor;
            fromSkyboxTintColor = skyboxTintColor;
            fromDirectionalLightIntensity = directionalLightIntensity;
            Apply(1f);
        }
    }

    /// <summary>Sets every value <paramref name="factor"/> (clamped to 0..1) of the way from its start to its target.</summary>
    public void Apply(float factor)
    {
        var f = Math.Clamp(factor, 0f, 1f);
        var settings = Runtime.Rendering.Settings;
        settings.FogColor = Mix(fromFogColor, fogColor, f);
        settings.FogDensity = Mix(fromFogDensity, fogDensity, f);
        settings.AmbientLight = Mix(fromAmbientColor, ambientColor, f);
        if (skyboxMaterial)
        {
            settings.SkyTint = Mix(fromSkyboxTintColor, skyboxTintColor, f);
        }

        if (directionalLight is not null)
        {
            settings.DirectionalLightIntensity = Mix(fromDirectionalLightIntensity, directionalLightIntensity, f);
        }
    }

    // The end of a blend lands exactly on the target.
    private static float Mix(float from, float to, float f) => f >= 1f ? to : from + ((to - from) * f);

    private static Color Mix(Color from, Color to, float f) => f >= 1f ? to : Color.Lerp(from, to, f);

    protected override void OnTriggerEnter(BoxCollider other)
    {
        if (other.CompareTag(PlayerTag))
        {
            Switch();
        }
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(lastRunningSmoothTransition, this))
        {
            lastRunningSmoothTransition = null;
        }

        _blend = null;
    }

    private void StopBlend()
    {
        if (_blend is not null)
        {
            StopRoutine(_blend);
            _blend = null;
        }
    }

    private IEnumerator Blend()
    {
        var t = 0f;
        while (t <= transitionTime)
        {
            Apply(t / transitionTime);
            yield return null;
            t += Runtime.Time.DeltaTime;
        }

        Apply(1f);
        _blend = null;
        if (ReferenceEquals(lastRunningSmoothTransition, this))
        {
            lastRunningSmoothTransition = null;
        }
    }
}
