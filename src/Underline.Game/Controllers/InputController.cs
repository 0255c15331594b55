using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Engine.Rendering;

namespace Underline.Game.Controllers;

/// <summary>
/// Taps on 3D objects: a press and release that moved less than the tolerance (a quarter of a
/// percent of the screen's width) and never moved that much in one frame casts a ray through the
/// point and lets every <see cref="IInteractable"/> it hits (up to five) interact.
/// </summary>
public sealed class InputController : Component
{
    public const int MaxHits = 5;
    public const float TapToleranceShare = 0.0025f;
    public const float MaxRayDistance = 500f;

    public Camera? cam;

    [NotCopied] public bool acceptClick;
    [NotCopied] public float touchDelta;
    [NotCopied] public bool isMouseDown;
    [NotCopied] public Vector2 mousePos;
    [NotCopied] private readonly RaycastHit[] hits = new RaycastHit[MaxHits];

    /// <summary>Reads the tap tolerance from the screen's width again (and keeps the camera).</summary>
    public void ResetState() => touchDelta = Runtime.Screen.Width * TapToleranceShare;

    /// <summary>Casts the tap's ray; returns how many objects it hit.</summary>
    public int Tap(Vector2 point)
    {
        if (cam is null)
        {
            return 0;
        }

        cam.ScreenPointToRay(point, new Vector2(Runtime.Screen.Width, Runtime.Screen.Height), out var origin, out var direction);
        var count = Runtime.Physics.RaycastNonAlloc(origin, direction, MaxRayDistance, hits);
        for (var i = 0; i < count; i++)
        {
            var hit = hits[i];
            Runtime.Log.Info("We hit:" + hit.Collider.SceneObject.Name + " at " + hit.Point);
            hit.Collider.SceneObject.GetComponentInParent<IInteractable>(includeInactive: true)?.Interact();
        }

        return count;
    }

    protected override void Start() => ResetState();

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.GetMouseButtonDown(0))
        {
            isMouseDown = true;
            mousePos = input.MousePosition;
            acceptClick = !input.IsPointerOverWidget;
            return;
        }

        if (!isMouseDown)
        {
            return;
        }

        if (input.GetMouseButton(0))
        {
            var delta = input.MouseDelta;
            if (MathF.Abs(delta.X) >= touchDelta || MathF.Abs(delta.Y) >= touchDelta)
            {
                acceptClick = false;
            }

            return;
        }

        isMouseDown = false;
        var release = input.MousePosition;
        if (acceptClick && !input.IsPointerOverWidget && MathF.Abs(release.X - mousePos.X) < touchDelta && MathF.Abs(release.Y - mousePos.Y) < touchDelta)
        {
            Tap(release);
        }

        acceptClick = false;
    }
}
