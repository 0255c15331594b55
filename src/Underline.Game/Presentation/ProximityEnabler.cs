using System.Collections;
using Underline.Engine.Core;
using Underline.Engine.Routines;

namespace Underline.Game.Presentation;

/// <summary>Every half second, keeps <see cref="Target"/> active only while the main camera is within <see cref="Distance"/> of this object.</summary>
public sealed class ProximityEnabler : Component
{
    private static readonly WaitForSeconds Period = new(0.5f);

    public SceneObject? Target;

    public float Distance = 200f;

    protected override void OnEnable() => StartRoutine(Check());

    /// <summary>One check now (tests, and right after set-up).</summary>
    public void Refresh()
    {
        if (Target is null)
        {
            return;
        }

        var camera = SceneObject.Runtime?.Rendering.MainCamera;
        var near = camera is not null && System.Numerics.Vector3.DistanceSquared(camera.Transform.Position, Transform.Position) <= Distance * Distance;
        if (Target.ActiveSelf != near)
        {
            Target.SetActive(near);
        }
    }

    private IEnumerator Check()
    {
        while (true)
        {
            Refresh();
            yield return Period;
        }
    }
}
