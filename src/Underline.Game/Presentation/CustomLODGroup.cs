using System.Numerics;
using Underline.Engine.Core;

namespace Underline.Game.Presentation;

/// <summary>
/// Shows one of several versions of a thing by its distance from the main camera: level i while the
/// distance is at most <see cref="distanceThresholds"/>[i] (ascending), the most detailed first, and
/// nothing beyond the last threshold. Checked at start and every frame, with squared distances; the
/// objects are switched only when the level changes.
/// </summary>
public sealed class CustomLODGroup : Component
{
    /// <summary>One object per level, most detailed first; a level without an object shows nothing.</summary>
    public SceneObject?[] lodMeshes = [];

    /// <summary>The farthest distance of each level, ascending.</summary>
    public float[] distanceThresholds = [];

    /// <summary>
    /// The camera's object. Unset, each check takes the camera drawing at the time (the render world's
    /// main camera), so a group built while another camera drew (a loading or preview camera) follows
    /// the one that draws later.
    /// </summary>
    [NotCopied] public Transform? mainCamera;

    /// <summary>The level shown: -1 nothing, -2 not checked yet (so the first check always applies).</summary>
    [NotCopied] public int currentLODIndex = -2;

    /// <summary>The level for a squared distance: the first threshold that reaches it, or -1 past them all.</summary>
    public static int LevelFor(float[] thresholds, float squaredDistance)
    {
        for (var i = 0; i < thresholds.Length; i++)
        {
            var t = thresholds[i];
            if (squaredDistance <= t * t)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>One check now.</summary>
    public void Check()
    {
        var camera = mainCamera is { } set && !set.SceneObject.IsDestroyed ? set : SceneObject.Runtime?.Rendering.MainCamera?.Transform;
        if (camera is null)
        {
            return;
        }

        var level = LevelFor(distanceThresholds, Vector3.DistanceSquared(camera.Position, Transform.Position));
        if (level == currentLODIndex)
        {
            return;
        }

        currentLODIndex = level;
        for (var i = 0; i < lodMeshes.Length; i++)
        {
            var lod = lodMeshes[i];
            if (lod is not null && i != level && lod.ActiveSelf)
            {
                lod.SetActive(false);
            }
        }

        if (level >= 0 && level < lodMeshes.Length && lodMeshes[level] is { } shown && !shown.ActiveSelf)
        {
            shown.SetActive(true);
        }
    }

    protected override void Start() => Check();

    protected override void Update() => Check();
}
