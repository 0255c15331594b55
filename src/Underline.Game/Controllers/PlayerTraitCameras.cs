using System.Numerics;
using Underline.Engine.Core;
using Underline.Game.Services.Analytics;

namespace Underline.Game.Controllers;

/// <summary>
/// The walking figure's cameras: exactly one is on; the camera button cycles through those marked for
/// it; index 3 is the sitting camera. A first-person camera hides the figure's body after a moment.
/// The camera mount follows the figure and turns with the mouse while the right button is held, or
/// always while mouse look is on.
/// Reports the camera in use every minute.
/// </summary>
public sealed class PlayerTraitCameras : Component
{
    public const int SittingCameraIndex = 3;

    /// <summary>Seconds between the "player_mode" reports.</summary>
    public static readonly float CameraReportDelay = 60f;

    private const float HideSkinSeconds = 0.8f;
    private const float MouseDegreesPerPixel = 0.25f;

    public CameraConfig[] cameras = [];

    /// <summary>Follows the character and carries the cameras; turned by the mouse.</summary>
    public Transform? mount;

    /// <summary>Height of the mount above the character's feet.</summary>
    public float mountHeight = 1.5f;

    /// <summary>Mouse look: the mouse turns the cameras without a button held (the pointer is captured while the world runs).</summary>
    [NotCopied] public bool MouseLook;

    [NotCopied] public float yaw;
    [NotCopied] public float pitch = 10f;

    [NotCopied] private PlayerController? controller;
    [NotCopied] private float hideSkinDelay;
    [NotCopied] private float currentCameraReportDelay = 60f;
    [NotCopied] private int lastActiveCameraIndex;

    public int ActiveIndex => controller?.State?.ActiveCameraIndex ?? 0;

    public void Init()
    {
        controller = GetComponentInParent<PlayerController>(includeInactive: true);
        if (controller?.State is { } state)
        {
            state.ActiveCameraIndex = 0;
        }

        UpdateCameras();
    }

    public void CycleCamera()
    {
        var state = controller?.State;
        if (state is null || cameras.Length == 0)
        {
            return;
        }

        var index = state.ActiveCameraIndex;
        for (var tries = 0; tries <= cameras.Length; tries++)
        {
            index = (index + 1) % cameras.Length;
            if (cameras[index].cycle)
            {
                break;
            }
        }

        if (!Array.Exists(cameras, c => c.cycle))
        {
            index = (state.ActiveCameraIndex + 1) % cameras.Length;
        }

        state.ActiveCameraIndex = index;
        UpdateCameras();
    }

    public void EnableSittingCamera()
    {
        if (controller?.State is not { } state || cameras.Length <= SittingCameraIndex)
        {
            return;
        }

        lastActiveCameraIndex = state.ActiveCameraIndex;
        state.ActiveCameraIndex = SittingCameraIndex;
        UpdateCameras();
    }

    public void DisableSittingCamera()
    {
        if (controller?.State is not { } state)
        {
            return;
        }

        state.ActiveCameraIndex = lastActiveCameraIndex;
        UpdateCameras();
    }

    /// <summary>Switches on exactly the active camera and applies its movement and body settings.</summary>
    public void UpdateCameras()
    {
        var state = controller?.State;
        if (state is null)
        {
            return;
        }

        for (var i = 0; i < cameras.Length; i++)
        {
            cameras[i].camera?.SetActive(i == state.ActiveCameraIndex);
        }

        if (state.ActiveCameraIndex < 0 || state.ActiveCameraIndex >= cameras.Length)
        {
            return;
        }

        var config = cameras[state.ActiveCameraIndex];
        state.PlaneMovement = config.planeMovement;
        if (state.Skin is { } skin)
        {
            skin.SetActive(true);
            hideSkinDelay = config.hideSkin ? HideSkinSeconds : 0f;
        }

        if (state.IsSitting)
        {
            controller!.animator?.SetInteger(PlayerTraitMovement.IdleTypeParam, 1);
        }
    }

    /// <summary>A paused world (pause or lootbox window) gives the pointer back to the interface.</summary>
    private bool IsCapturing => MouseLook && Runtime.Time.TimeScale > 0f;

    /// <summary>Mouse look on or off (the walking key for it, settings CONTROLS).</summary>
    public void ToggleMouseLook() => MouseLook = !MouseLook;

    /// <summary>Off with the figure (back in the cab, another scene): the pointer is the interface's again.</summary>
    protected override void OnDisable() => Runtime.Screen.CursorCaptured = false;

    protected override void Update()
    {
        var state = controller?.State;
        if (state is null)
        {
            return;
        }

        var dt = Runtime.Time.DeltaTime;
        if (hideSkinDelay > 0f)
        {
            hideSkinDelay -= dt;
            if (hideSkinDelay <= 0f)
            {
                hideSkinDelay = 0f;
                state.Skin?.SetActive(false);
            }
        }

        currentCameraReportDelay -= dt;
        if (currentCameraReportDelay < 0f)
        {
            currentCameraReportDelay = CameraReportDelay;
            var index = state.ActiveCameraIndex;
            var name = index >= 0 && index < cameras.Length ? cameras[index].camera?.Name ?? "" : "";
            GameAnalytics.OnEvent("player_mode", new Dictionary<string, object> { ["camera"] = name });
        }

        var captured = IsCapturing;
        var input = Runtime.Input;
        if (captured || (input.GetMouseButton(1) && !input.IsPointerOverWidget))
        {
            var delta = input.MouseDelta;
            yaw += delta.X * MouseDegreesPerPixel;
            pitch = Math.Clamp(pitch + (delta.Y * MouseDegreesPerPixel), -30f, 60f);
        }
    }

    protected override void LateUpdate()
    {
        Runtime.Screen.CursorCaptured = IsCapturing;
        var character = controller?.character;
        if (mount is null || character is null)
        {
            return;
        }

        var sitting = controller!.State?.IsSitting == true;
        var up = sitting ? mountHeight * 0.75f : mountHeight;
        mount.Position = character.Transform.Position + new Vector3(0f, up, 0f);
        mount.Rotation = MathUtil.FromEulerDegrees(new Vector3(pitch, yaw, 0f));
    }
}
