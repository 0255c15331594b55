/*
 * Moves its object back and forth between two local points, alternating between a walking and a
 * waiting state. PointA, PointB and the speed must be set before Start, which places the object at
 * PointA and turns it towards PointB.
 */
using System.Numerics;
using Underline.Engine.Animation;
using Underline.Engine.Core;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Scenes.Dev;

/// <summary>Walks a figure to and fro between two points at a speed, pausing at each end, driving its animator's "speed".</summary>
public sealed class GalleryWalker : Component
{
    public Vector3 PointA;
    public Vector3 PointB;
    public float Speed = 1.3f;
    public float Pause = 1.5f;

    private bool _towardsB = true;
    private float _wait;
    [NotCopied] private Animator? _animator;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        Transform.LocalPosition = PointA;
        Face(PointB - PointA);
    }

    protected override void Update()
    {
        var dt = Runtime.Time.DeltaTime;
        if (_wait > 0f)
        {
            _wait -= dt;
            _animator?.SetFloat(FigureAnimator.SpeedParam, 0f);
            return;
        }

        var target = _towardsB ? PointB : PointA;
        var pos = Transform.LocalPosition;
        var to = target - pos;
        var dist = to.Length();
        var step = Speed * dt;
        // Snaps to the end rather than overshooting, and also catches a zero distance before the
        // division below.
        if (dist <= step)
        {
            Transform.LocalPosition = target;
            _towardsB = !_towardsB;
            _wait = Pause;
            // The direction has already flipped, so the figure turns round first and then waits
            // facing its next walk.
            Face((_towardsB ? PointB : PointA) - target);
        }
        else
        {
            Transform.LocalPosition = pos + (to * (step / dist));
        }

        _animator?.SetFloat(FigureAnimator.SpeedParam, Speed);
    }

    private void Face(Vector3 dir)
    {
        // Coinciding points give no heading, so the old rotation is kept.
        if (dir.LengthSquared() > 1e-6f)
        {
            Transform.LocalRotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }
    }
}
