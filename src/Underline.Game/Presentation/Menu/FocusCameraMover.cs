using System.Numerics;
using Underline.Engine.Cameras;
using Underline.Engine.Core;

namespace Underline.Game.Presentation.Menu;

/// <summary>
/// Pans a menu scene's virtual camera within limits when the player drags over the 3D view and
/// moves it along its forward axis with the zoom of its <see cref="CameraZoomControl"/>.
/// </summary>
public sealed class FocusCameraMover : Component
{
    public float speed = 1f;
    public float minHorizontal = -200f;
    public float maxHorizontal = 200f;
    public float minVertical;
    public float maxVertical = 200f;
    public float minZoom;
    public float maxZoom = 10f;
    public Vector3 horizontal = Vector3.UnitX;
    public Vector3 vertical = Vector3.UnitY;

    /// <summary>The moved transform; this object's when not set.</summary>
    public Transform? target;

    /// <summary>
    /// Whether the keyboard axes also pan. Off in menus where the arrow keys move the focus
    /// between buttons.
    /// </summary>
    public bool KeyboardPan = true;

    public float touchDelta;
    public Vector3 originalPos;
    public bool isMouseDown;
    public Vector2 mousePos;
    public float curZoom;
    public float curHorizontal;
    public float curVertical;

    private VirtualCamera? cam;
    private CameraBrain? brain;
    private CameraZoomControl? zoom;
    private Func<string, float>? _axisReader;

    protected override void Start()
    {
        target ??= Transform;
        cam = GetComponent<VirtualCamera>();
        brain = Runtime.Scenes.FindObjectOfType<CameraBrain>();
        zoom = GetComponent<CameraZoomControl>();
        originalPos = target.Position;
        touchDelta = Runtime.Screen.Width * 0.0025f;
        zoom?.SetDefaultZoom(minZoom == 0f ? 0f : -minZoom / (maxZoom - minZoom));
        _axisReader = ReadAxis;
        if (zoom is not null)
        {
            zoom.AxisSource = _axisReader;
        }

        mousePos = Runtime.Input.MousePosition;
        Apply(0f, 0f, curZoom);
    }

    /// <summary>The wheel comes from the mouse; a desktop has no two-finger pinch.</summary>
    public float ReadAxis(string axis) => Runtime.Input.GetAxis(axis);

    protected override void FixedUpdate()
    {
        if (cam is null || !ReferenceEquals(Runtime.Cameras.Live, cam) || target is null)
        {
            return;
        }

        var input = Runtime.Input;
        var pointer = input.MousePosition;
        var held = input.GetMouseButton(0);
        if (input.GetMouseButtonDown(0))
        {
            // A press that starts on a widget never drags the view.
            isMouseDown = !input.IsPointerOverWidget;
            mousePos = pointer;
        }
        else if (!held)
        {
            isMouseDown = false;
        }

        var drag = Vector2.Zero;
        if (!input.IsPointerOverWidget || isMouseDown)
        {
            curZoom = minZoom + ((maxZoom - minZoom) * Math.Clamp(zoom?.GetZoom() ?? 0f, 0f, 1f));
            if (isMouseDown && held)
            {
                drag = -(pointer - mousePos);
            }
        }

        mousePos = pointer;
        var h = 0f;
        var v = 0f;
        if (MathF.Abs(drag.X) >= touchDelta || MathF.Abs(drag.Y) >= touchDelta)
        {
            h = drag.X * 0.1f;

            // Screen y grows downwards: dragging up moves the view down, as a finger pushes it.
            v = -drag.Y * 0.1f;
        }

        if (KeyboardPan)
        {
            h += input.GetAxis("Horizontal");
            v += input.GetAxis("Vertical");
        }

        Apply(h, v, curZoom);
    }

    private void Apply(float h, float v, float z)
    {
        var dt = Runtime.Time.FixedDeltaTime;
        curHorizontal = Math.Clamp(curHorizontal + (dt * speed * h), minHorizontal, maxHorizontal);
        curVertical = Math.Clamp(curVertical + (dt * speed * v), minVertical, maxVertical);
        var forward = Vector3.Transform(Vector3.UnitZ, target!.Rotation);
        target.Position = originalPos + (horizontal * curHorizontal) + (vertical * curVertical) + (forward * z);
    }
}
