/*
 * Assembles the world scene's interface in one pass: Build makes the WorldUI root, has the private
 * builders lay out and wire the parts, gathers them on one WorldView and finally gives that view
 * to the world. The TrainUI group holds the driver's display and PlayerUI the rider's, while the
 * progress bar, cheats panel and route-end line sit on the root and are shown or hidden apart from
 * both. The builders set starting looks, event handlers and component fields; live values are left
 * to the components. BuildThrottle has to run before BuildTrainButtons, which looks up the
 * UIDrivingKeys component it adds.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;
using Underline.Engine.UI;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;
using Underline.Game.UI.World.RouteEnd;

namespace Underline.Game.UI.World.Hud;

/// <summary>
/// Builds the world scene's interface under a canvas: the driving display (throttle, brake and train
/// buttons, speedometer, steep-road sign, stop gauge, progress bar, cheats), the passenger overlay
/// root, the route-end and pause windows and the notices, and hands the world its <see cref="WorldView"/>.
/// </summary>
public static class WorldHudBuilder
{
    public static readonly Color BrakeColor = Color.FromHex("#C62828E6");
    public static readonly Color DoorsColor = Color.FromHex("#E09A00E6");
    public static readonly Color ButtonColor = Color.FromHex("#1A2530D0");
    /// <summary>
    /// Shared by the ring of the current limit, the disc shown while speeding and the sign of the
    /// next limit, so a change here recolours the three together.
    /// </summary>
    public static readonly Color LimitRingColor = Color.FromHex("#D32F2F");

    /// <summary>Reference pixels of gauge travel per unit of distance to the stop mark.</summary>
    public const float GaugeFactor = 4f;

    /// <summary>
    /// Anchors run from 0 at the left and top to 1 at the right and bottom, so this is the middle
    /// of the parent. Offsets follow the same axes: a positive y moves an element down.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// Expects a world whose Runtime is already set, since the key bindings come from its
    /// preferences. The returned view is the same object that is stored in world.UI.
    /// </summary>
    public static WorldView Build(Scene scene, SceneObject canvas, WorldController world)
    {
        var root = canvas.CreateChild("WorldUI");
        root.AddComponent<RectTransform>().Stretch();
        var view = root.AddComponent<WorldView>();
        view.InterfaceSound = UISounds.Play;

        // This group stays active while its parts are built and is switched off as a whole further
        // down, so parts inside it that are left active appear together when the group is shown.
        var trainUi = UIFactory.Group(root, "TrainUI");
        view.TrainUI = trainUi;
        var playerUi = UIFactory.Group(root, "PlayerUI");
        playerUi.SetActive(false);
        view.PlayerUI = playerUi;

        // The bindings are read once for the whole build. Button captions and the keys of the
        // driving components are copied from this read, so they show the keys as they were at this
        // moment.
        var bindings = KeyBindings.Read(world.Runtime.Preferences);
        // Keep this before BuildTrainButtons: it puts UIDrivingKeys on trainUi, and the button
        // builder fetches that component to hand it the brake and horn buttons.
        BuildThrottle(trainUi, view, bindings);
        BuildTrainButtons(trainUi, view, bindings);
        view.Speed = BuildSpeedometer(trainUi);
        view.SteepRoadSign = BuildSteepRoadSign(trainUi);
        view.TrainStop = BuildStopGauge(trainUi);
        view.SpeedText = BuildSpeedText(playerUi);
        view.Approach = trainUi.AddComponent<UIStationApproach>();
        view.Approach.StopMessage = BuildStopMessage(trainUi);
        BuildPause(trainUi, view);
        view.TrainHotkeys = trainUi.AddComponent<ButtonHotkeys>();
        // Built on the root and not in TrainUI, so hiding the driving display does not hide the
        // bar. That is why it needs a SetActive call of its own below.
        view.ProgressBar = BuildProgressBar(root);
        view.RouteInfo = BuildRouteInfo(trainUi);
        view.CheatsUI = BuildCheats(root, view);

        // Nothing of the driving display shows over the loading screen: Init shows it.
        trainUi.SetActive(false);
        // The bar is outside trainUi, so switching that group off leaves it visible; it has to be
        // hidden separately.
        view.ProgressBar.SceneObject.SetActive(false);

        // Placed on the root so that the line can still be shown when the driving display is off.
        var end = UIFactory.Label(root, "RouteEndLine", "Route complete", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(1400, 120), 84, UIFactory.AccentColor);
        end.Outline = true;
        end.SceneObject.SetActive(false);
        view.RouteEndLine = end;

        // The notices come before the shop and the route-end windows because both take something
        // from them: the shop the whole set, the windows its AdsView.
        var noticesCanvas = NoticesUIBuilder.Canvas(scene);
        var notices = NoticesUIBuilder.BuildAll(scene, noticesCanvas);
        SavingOffLabel.Build(noticesCanvas);
        // The shop is built right here; only its Show method is kept as the callback. Opening it
        // from the notice therefore shows the window that already exists and builds nothing.
        notices.NoEnoughResources.OpenShop = Shop.ShopUIBuilder.Build(canvas, notices).Show;
        view.RouteEndWindows = RouteEndUIBuilder.Build(canvas, notices.AdsView);
        view.InfoLabelView = notices.InfoLabel;
        view.AdsView = notices.AdsView;
        // Done last, so the world receives a view whose parts are already linked. Code that reads
        // world.UI before Build ends does not get this view.
        world.UI = view;
        return view;
    }

    /// <summary>
    /// Gives the panels made through it the same HUD background colour; callers vary only the
    /// place, the size and, if 22 does not suit, the corner radius.
    /// </summary>
    private static Image Back(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius = 22f) =>
        UIFactory.Panel(parent, name, anchor, position, size, UIFactory.HudBackColor, radius);

    /// <summary>
    /// Builds the power slider and also the UIDrivingKeys component that BuildTrainButtons relies
    /// on. The slider is reached through the view, both directly and through UIThrottle.
    /// </summary>
    private static void BuildThrottle(SceneObject parent, WorldView view, KeyBindings bindings)
    {
        var anchor = new Vector2(0f, 1f);
        var panel = Back(parent, "ThrottlePanel", anchor, new Vector2(32, -32), new Vector2(150, 540)).SceneObject;
        UIFactory.Label(panel, "ThrottleTitle", "POWER", new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(150, 34), 24, UIFactory.MutedTextColor);

        var sliderObj = panel.CreateChild("SpeedSlider");
        UIFactory.Rect(sliderObj, Center, new Vector2(0, 4), new Vector2(48, 380));
        // The track image sits on the slider's own object and keeps its raycast setting, while the
        // fill and the handle switch theirs off. Presses on those two thus go through to the
        // object that carries the Slider.
        var track = sliderObj.AddComponent<Image>();
        track.Color = Color.FromHex("#26313C");
        track.CornerRadius = 24;
        var slider = sliderObj.AddComponent<Slider>();
        slider.Direction = SliderDirection.BottomToTop;

        var fill = sliderObj.CreateChild("Fill");
        // No size or place is set for the fill here; its rectangle is handed to the slider through
        // FillRect.
        var fillRect = fill.AddComponent<RectTransform>();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = UIFactory.AccentColor;
        fillImage.CornerRadius = 24;
        fillImage.RaycastTarget = false;
        slider.FillRect = fillRect;

        var handle = sliderObj.CreateChild("Handle");
        var handleRect = handle.AddComponent<RectTransform>();
        handleRect.SizeDelta = new Vector2(104, 38);
        var handleImage = handle.AddComponent<Image>();
        handleImage.Color = UIFactory.TextColor;
        handleImage.CornerRadius = 12;
        handleImage.RaycastTarget = false;
        slider.HandleRect = handleRect;
        // The lambda drops the new value because SpeedChange takes no argument. The view has the
        // slider itself in SpeedSlider, which is set right after this and before anything here
        // changes the value.
        slider.ValueChanged += _ => view.SpeedChange();
        view.SpeedSlider = slider;
        view.Throttle = sliderObj.AddComponent<UIThrottle>();
        view.Throttle.Slider = slider;

        var up = bindings.KeyOf(DrivingAction.ThrottleUp);
        var down = bindings.KeyOf(DrivingAction.ThrottleDown);
        var keys = UIFactory.Label(panel, "ThrottleKeys", UIFactory.KeyName(up) + " / " + UIFactory.KeyName(down), new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(150, 40), 26, UIFactory.AccentColor);
        // Keeps both key names and the slash on one line, even when a bound key has a long name.
        keys.WordWrap = false;

        // Added to the parent group and not to the throttle panel, because BuildTrainButtons looks
        // for it on that same parent.
        var drivingKeys = parent.AddComponent<UIDrivingKeys>();
        drivingKeys.UpKey = up;
        drivingKeys.DownKey = down;
        // Brake and horn are given here as hold keys. Their buttons get the same keys only as
        // shownKey, so the caption and this component agree as long as both read the same
        // bindings.
        drivingKeys.BrakeHoldKey = bindings.KeyOf(DrivingAction.Brake);
        drivingKeys.HornHoldKey = bindings.KeyOf(DrivingAction.Horn);
        view.Keys = drivingKeys;
    }

    /// <summary>
    /// Creates the buttons around the driving display and files them in UITrainButtons by state.
    /// Must be called with the same parent as BuildThrottle, and after it.
    /// </summary>
    private static void BuildTrainButtons(SceneObject parent, WorldView view, KeyBindings bindings)
    {
        var buttons = parent.AddComponent<UITrainButtons>();
        view.TrainButtons = buttons;
        // The lookup gives null if BuildThrottle has not run on this parent, and the first use of
        // keys below would then throw.
        var keys = parent.GetComponent<UIDrivingKeys>()!;
        var bottomLeft = new Vector2(0f, 1f);
        var bottomRight = new Vector2(1f, 1f);

        var brake = UIFactory.IconButton(parent, "BrakeButton", "icons/brake", "BRAKE", bottomLeft, new Vector2(206, -32), new Vector2(210, 210), BrakeColor, shownKey: bindings.KeyOf(DrivingAction.Brake));
        // The brake works while held, so it listens to press and release and not to Clicked: Brake
        // runs on the way down, BrakeOff on the way up. The horn is wired the same way.
        brake.PointerDown += view.Brake;
        brake.PointerUp += view.BrakeOff;
        buttons.Brakes = brake.SceneObject;
        keys.BrakeButton = brake.SceneObject;

        // Doors: the hint ring behind, then the two looks of the button (open and closed doors).
        var doorsFx = UIFactory.Panel(parent, "DoorsFX", bottomRight, new Vector2(-20, -20), new Vector2(234, 234), Color.FromHex("#FFD54F70"), 117);
        // The ring is 234 pixels wide against the button's 210 and sits 12 pixels nearer to both
        // edges. Their centres therefore match, at 20 + 117 = 32 + 105 = 137 pixels from the
        // corner, and 12 pixels of ring show all round. Move or resize both together.
        doorsFx.SceneObject.AddComponent<UIPulse>();
        buttons.DoorsFX = doorsFx.SceneObject;
        var doorsClosed = UIFactory.IconButton(parent, "DoorsOpenButton", "icons/doors", "OPEN DOORS", bottomRight, new Vector2(-32, -32), new Vector2(210, 210), DoorsColor, bindings.KeyOf(DrivingAction.Doors));
        // Both door buttons call the same OnClick and share one place and one key; they differ in
        // name, caption and colour. DoorsOFF holds the one that reads OPEN DOORS, DoorsON the one
        // that reads CLOSE DOORS.
        doorsClosed.Clicked += buttons.OnClick;
        buttons.DoorsOFF = doorsClosed.SceneObject;
        var doorsOpen = UIFactory.IconButton(parent, "DoorsCloseButton", "icons/doors", "CLOSE DOORS", bottomRight, new Vector2(-32, -32), new Vector2(210, 210), Color.FromHex("#2E7D32E6"), bindings.KeyOf(DrivingAction.Doors));
        doorsOpen.Clicked += buttons.OnClick;
        buttons.DoorsON = doorsOpen.SceneObject;

        var announcerFx = UIFactory.Panel(parent, "AnnouncerFX", bottomRight, new Vector2(-246, -38), new Vector2(190, 190), Color.FromHex("#FFD54F70"), 95);
        // Centred behind the announcer button like the doors ring: across, 246 + 95 = 258 + 83 =
        // 341 pixels from the right edge; up, 38 + 95 = 50 + 83 = 133 from the bottom.
        announcerFx.SceneObject.AddComponent<UIPulse>();
        buttons.AnnouncerFX = announcerFx.SceneObject;
        var announcer = UIFactory.IconButton(parent, "AnnouncerButton", "icons/announcement", "ANNOUNCE", bottomRight, new Vector2(-258, -50), new Vector2(166, 166), ButtonColor, bindings.KeyOf(DrivingAction.Announce));
        announcer.Clicked += buttons.OnAnnouncerClick;
        buttons.Announcer = announcer.SceneObject;

        // Size of the small buttons in the row above the doors button. They stand 152 pixels apart
        // (right offsets 32, 184 and 336), which leaves gaps of 16.
        var size = new Vector2(136, 136);
        // The lights button shows the state the lights are in: a dark "off" look while they are off
        // (a press switches them on), a lit "on" look while they are on.
        var lightOn = UIFactory.IconButton(parent, "LightOnButton", "icons/lights", "LIGHTS: OFF", bottomRight, new Vector2(-32, -268), size, ButtonColor, bindings.KeyOf(DrivingAction.Lights));
        lightOn.Clicked += view.OnLightsButton;
        buttons.LightON = lightOn.SceneObject;
        // The icon is dimmed only if the button has an Icon child with an Image; otherwise the
        // button simply keeps its look.
        if (lightOn.SceneObject.FindChild("Icon")?.GetComponent<Image>() is { } offIcon)
        {
            offIcon.Color = UIFactory.MutedTextColor;
        }

        var lightOff = UIFactory.IconButton(parent, "LightOffButton", "icons/lights", "LIGHTS: ON", bottomRight, new Vector2(-32, -268), size, Color.FromHex("#C79A00F0"), bindings.KeyOf(DrivingAction.Lights));
        // Calls the same handler as the other look, so the press itself does not say which state
        // is wanted.
        lightOff.Clicked += view.OnLightsButton;
        buttons.LightOFF = lightOff.SceneObject;
        // Both looks share one place, so just one may show. The one for lights that are off is
        // left active as the starting state.
        lightOff.SceneObject.SetActive(false);

        var horn = UIFactory.IconButton(parent, "HornButton", "icons/horn", "HORN", bottomRight, new Vector2(-184, -268), size, ButtonColor, shownKey: bindings.KeyOf(DrivingAction.Horn));
        horn.PointerDown += view.OnHornButtonDown;
        horn.PointerUp += view.OnHornButtonUp;
        keys.HornButton = horn.SceneObject;

        var camera = UIFactory.IconButton(parent, "CameraButton", "icons/camera", "CAMERA", bottomRight, new Vector2(-336, -268), size, ButtonColor, bindings.KeyOf(DrivingAction.Camera));
        camera.Clicked += view.ChangeCamera;

        // The doors and announcer buttons and their rings start hidden but stay reachable through
        // the fields of UITrainButtons. Brake, lights, horn and camera have no such call, so they
        // appear as soon as the group does.
        doorsFx.SceneObject.SetActive(false);
        doorsClosed.SceneObject.SetActive(false);
        doorsOpen.SceneObject.SetActive(false);
        announcerFx.SceneObject.SetActive(false);
        announcer.SceneObject.SetActive(false);
    }

    private static void BuildPause(SceneObject parent, WorldView view)
    {
        // The key is fixed to Escape and is not taken from the bindings, unlike the keys of the
        // driving actions.
        var pause = UIFactory.IconButton(parent, "PauseButton", "icons/pause", "", Vector2.Zero, new Vector2(32, 32), new Vector2(104, 104), ButtonColor, Key.Escape);
        pause.Clicked += view.PauseScreenShow;
    }

    /// <summary>
    /// Lays out the current speed on the left, the current limit on the right and the next-limit
    /// warning below, and stores the pieces that change in UISpeed. The component is added early
    /// because the warning panel takes its starting colour from it.
    /// </summary>
    private static UISpeed BuildSpeedometer(SceneObject parent)
    {
        var topRight = new Vector2(1f, 0f);
        var obj = parent.CreateChild("Speedometer");
        UIFactory.Rect(obj, topRight, new Vector2(-32, 32), new Vector2(UISpeed.WidthWithLimits, 150));
        var back = obj.AddComponent<Image>();
        back.Color = UIFactory.HudBackColor;
        back.CornerRadius = 22;
        back.RaycastTarget = false;
        var speed = obj.AddComponent<UISpeed>();

        var left = new Vector2(0f, 0.5f);
        var number = UIFactory.Label(obj, "SpeedNumber", "0", left, new Vector2(0, -14), new Vector2(132, 92), 80, UIFactory.TextColor);
        number.WordWrap = false;
        speed.speedText = number;
        // The km/h and mph labels lie in the same place, so only one may be active; km/h is the
        // starting choice and mph is hidden just below.
        speed.textKMH = UIFactory.Label(obj, "UnitKmh", "km/h", left, new Vector2(0, 46), new Vector2(132, 34), 26, UIFactory.MutedTextColor).SceneObject;
        speed.textMPH = UIFactory.Label(obj, "UnitMph", "mph", left, new Vector2(0, 46), new Vector2(132, 34), 26, UIFactory.MutedTextColor).SceneObject;
        speed.textMPH.SetActive(false);

        var right = new Vector2(1f, 0.5f);
        var limit = UIFactory.Panel(obj, "SpeedLimit", right, new Vector2(-14, 0), new Vector2(112, 112), LimitRingColor, 56).SceneObject;
        // An 86-pixel face on a 112-pixel disc leaves a 13-pixel ring. The radii are half the
        // sizes (56 and 43), which makes both round, so change size and radius together.
        UIFactory.Panel(limit, "SpeedLimitFace", Center, Vector2.Zero, new Vector2(86, 86), Color.FromHex("#F4F4F0"), 43);
        speed.speedLimitTextNormal = UIFactory.Label(limit, "SpeedLimitText", "", Center, Vector2.Zero, new Vector2(86, 86), 44, Color.FromHex("#111111"));
        // A child of the limit sign, with its full size and added after the face and number, so it
        // covers them when active. Hiding the limit sign hides it as well.
        var speeding = UIFactory.Panel(limit, "SpeedLimitSpeeding", Center, Vector2.Zero, new Vector2(112, 112), LimitRingColor, 56).SceneObject;
        speed.speedLimitTextSpeeding = UIFactory.Label(speeding, "SpeedLimitSpeedingText", "", Center, Vector2.Zero, new Vector2(86, 86), 44, UIFactory.TextColor);
        speed.speedLimit = limit;
        speed.speedLimitSpeeding = speeding;

        // The next limit as a small sign of its own, and its distance on a separate line: "NEXT LIMIT", (50), "in 100 m".
        var warning = UIFactory.Panel(obj, "SpeedLimitWarning", new Vector2(1f, 1f), new Vector2(0, 12), new Vector2(254, 92), speed.speedLimitWarningColorRed, 18);
        // With the pivot on the warning's own top edge, the offset of 12 hangs it 12 pixels below
        // the speedometer. A pivot on the bottom edge, like the anchor, would lay it over the
        // speed instead.
        warning.Rect!.Pivot = new Vector2(1f, 0f);
        speed.speedLimitWarningBack = warning;
        UIFactory.Label(warning.SceneObject, "WarningTitle", "NEXT LIMIT", new Vector2(1f, 0f), new Vector2(-14, 8), new Vector2(150, 30), 20, UIFactory.TextColor, TextAlign.Right);
        var sign = UIFactory.Panel(warning.SceneObject, "WarningSign", new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(72, 72), LimitRingColor, 36).SceneObject;
        UIFactory.Panel(sign, "WarningSignFace", Center, Vector2.Zero, new Vector2(54, 54), Color.FromHex("#F4F4F0"), 27);
        speed.speedLimitWarningSpeedText = UIFactory.Label(sign, "WarningSpeed", "", Center, Vector2.Zero, new Vector2(54, 54), 30, Color.FromHex("#111111"));
        UIFactory.Label(warning.SceneObject, "WarningIn", "in", new Vector2(0f, 1f), new Vector2(96, -10), new Vector2(34, 40), 24, UIFactory.TextColor, TextAlign.Left);
        speed.speedLimitWarningDistanceText = UIFactory.Label(warning.SceneObject, "WarningDistance", "", new Vector2(1f, 1f), new Vector2(-46, -8), new Vector2(90, 46), 34, UIFactory.TextColor, TextAlign.Right);
        UIFactory.Label(warning.SceneObject, "WarningUnit", "m", new Vector2(1f, 1f), new Vector2(-14, -12), new Vector2(30, 40), 24, UIFactory.TextColor, TextAlign.Left);
        speed.speedLimitWarning = warning.SceneObject;
        limit.SetActive(false);
        speeding.SetActive(false);
        warning.SceneObject.SetActive(false);
        return speed;
    }

    private static UISteepRoadIndicator BuildSteepRoadSign(SceneObject parent)
    {
        // The sign gets a holder of its own because the component that checks it must stay active
        // while the sign is hidden.
        var panel = parent.CreateChild("WarningSigns");
        UIFactory.Rect(panel, new Vector2(1f, 0f), new Vector2(-32, 280), new Vector2(180, 92));
        // UIWarningSignsPanel stops its routine when disabled. On the sign itself, the first hide
        // would end the checks and the sign would not come back. Adding it before SteepRoadSign is
        // set does no harm: Check returns while that is null.
        var signs = panel.AddComponent<UIWarningSignsPanel>();
        var sign = Back(panel, "SteepRoadSign", Center, Vector2.Zero, new Vector2(180, 92), 18).SceneObject;
        var indicator = sign.AddComponent<UISteepRoadIndicator>();
        var train = UIFactory.Panel(sign, "SteepRoadTrain", new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(72, 72), UIFactory.AccentColor);
        train.Sprite = "icons/train";
        indicator.TrainIndicator = train.SceneObject.Transform;
        var text = UIFactory.Label(sign, "SteepRoadText", "", new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(90, 60), 40, UIFactory.TextColor, TextAlign.Right);
        text.WordWrap = false;
        indicator.Text = text;
        signs.SteepRoadSign = indicator;
        // The sign has to start hidden here, since Check leaves it untouched while there is no
        // train or the train is in a bad state.
        sign.SetActive(false);
        return indicator;
    }

    /// <summary>Top of the stop gauge (reference pixels from the top): under the progress bar, clear of the track ahead and the cab's dials.</summary>
    public const float GaugeTop = 196f;

    /// <summary>
    /// Builds the gauge with the stop mark fixed in the middle and the moving pieces handed to
    /// UITrainStop. GaugeTop leaves room above: the progress bar's backing ends 153 pixels from the
    /// top, and the gauge's glow begins at 184.
    /// </summary>
    private static UITrainStop BuildStopGauge(SceneObject parent)
    {
        var top = new Vector2(0.5f, 0f);
        var obj = parent.CreateChild("TrainStopGauge");
        UIFactory.Rect(obj, top, new Vector2(0, GaugeTop), new Vector2(680, 56));
        var back = obj.AddComponent<Image>();
        back.Color = Color.Black;
        back.CornerRadius = 28;
        back.RaycastTarget = false;
        var gauge = obj.AddComponent<UITrainStop>();
        gauge.backgroundImage = back;
        gauge.factor = GaugeFactor;
        // At 4 pixels per unit, 300 pixels stand for 75 units of distance. The marker is 52 wide,
        // so at this offset it reaches 326 pixels from the centre, inside the gauge's half width
        // of 340. Check this sum when changing the factor, the marker or the gauge's width.
        gauge.MaxMarkerOffset = 300f;

        var fx = UIFactory.Panel(obj, "TrainStopFX", Center, Vector2.Zero, new Vector2(704, 80), Color.FromHex("#FFEB0450"), 40).SceneObject;
        gauge.trainStopFX = fx;
        // Where the window ends: a stop with the marker between these ticks counts.
        gauge.windowStart = UIFactory.Panel(obj, "StopWindowStart", Center, Vector2.Zero, new Vector2(4, 72), Color.FromHex("#7CFC8A"), 2).Rect;
        // Both ticks start on the centre and only their rectangles are kept, for UITrainStop to
        // place. By the gauge's scale, a window edge 5 units from the mark belongs 20 pixels from
        // the centre.
        gauge.windowEnd = UIFactory.Panel(obj, "StopWindowEnd", Center, Vector2.Zero, new Vector2(4, 72), Color.FromHex("#7CFC8A"), 2).Rect;
        // Not stored in a field: it stays at the centre, which is distance 0 on this scale. The
        // train marker is added later and so passes in front of it.
        UIFactory.Panel(obj, "StopMark", Center, Vector2.Zero, new Vector2(8, 80), Color.FromHex("#F4F4F0"), 4);
        var marker = UIFactory.Panel(obj, "TrainMarker", Center, Vector2.Zero, new Vector2(52, 52), Color.FromHex("#4FC3F7"), 26);
        var icon = UIFactory.Panel(marker.SceneObject, "TrainMarkerIcon", Center, Vector2.Zero, new Vector2(38, 38), UIFactory.TextColor);
        icon.Sprite = "icons/train";
        gauge.TopImage = icon;
        gauge.trainGauge = marker.Rect;
        var distance = UIFactory.Label(obj, "StopDistance", "", new Vector2(1f, 0.5f), new Vector2(130, 0), new Vector2(120, 52), 40, UIFactory.TextColor, TextAlign.Left);
        // Sets the pivot to the label's left edge, so that the text starts at a fixed spot beyond
        // the gauge's right end and grows outwards.
        distance.Rect!.Pivot = new Vector2(0f, 0.5f);
        distance.Outline = true;
        distance.WordWrap = false;
        gauge.distanceText = distance;
        UIFactory.Label(obj, "StopTitle", "STOP", new Vector2(0f, 0.5f), new Vector2(-90, 0), new Vector2(80, 40), 26, UIFactory.MutedTextColor).Outline = true;
        obj.SetActive(false);
        return gauge;
    }

    private static Text BuildStopMessage(SceneObject parent)
    {
        // Lies over the gauge's own place, 4 pixels below its top. It is a child of the group and
        // not of the gauge, so it can show while the gauge is hidden.
        var message = UIFactory.Label(parent, "StopAccuracy", "", new Vector2(0.5f, 0f), new Vector2(0, GaugeTop + 4), new Vector2(700, 56), 40, UIFactory.AccentColor);
        message.Outline = true;
        message.WordWrap = false;
        message.SceneObject.SetActive(false);
        return message;
    }

    private static UISpeedText BuildSpeedText(SceneObject parent)
    {
        // Riders have no speedometer: a plain line under the progress bar tells them the speed.
        var text = UIFactory.Label(parent, "SpeedText", "", new Vector2(0.5f, 0f), new Vector2(0, 128), new Vector2(420, 44), 30, UIFactory.TextColor);
        text.Outline = true;
        // The component sits on the label's own object, so hiding that object hides the text and
        // its component together.
        var speedText = text.SceneObject.AddComponent<UISpeedText>();
        speedText.text = text;
        return speedText;
    }

    /// <summary>
    /// Builds the route bar, its station icon template, the train and player icons and the station
    /// names. Track, fill and icon root share one centre and the width of 1000 pixels, so the same
    /// share of the route falls at the same x on the three; resize them together.
    /// </summary>
    private static UIProgressBar BuildProgressBar(SceneObject parent)
    {
        var top = new Vector2(0.5f, 0f);
        var obj = parent.CreateChild("ProgressBar");
        UIFactory.Rect(obj, top, new Vector2(0, 78), new Vector2(1000, 14));
        var bar = obj.AddComponent<UIProgressBar>();
        Back(obj, "ProgressBack", Center, new Vector2(0, 4), new Vector2(1120, 128), 24);
        var track = UIFactory.Panel(obj, "ProgressTrack", Center, Vector2.Zero, new Vector2(1000, 14), Color.FromHex("#26313C"), 7);
        var fill = UIFactory.Panel(obj, "ProgressFill", Center, Vector2.Zero, new Vector2(1000, 14), UIFactory.AccentColor, 7);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        bar.progressbarFill = fill;
        _ = track;

        var icons = obj.CreateChild("StationIcons");
        UIFactory.Rect(icons, Center, Vector2.Zero, new Vector2(1000, 14));
        // The bar receives only this root; the template is reachable as a child of it and has no
        // field of its own on the bar.
        bar.iconsRoot = icons;
        var template = icons.CreateChild("StationIconTemplate");
        UIFactory.Rect(template, Center, Vector2.Zero, new Vector2(30, 30));
        var iconComponent = template.AddComponent<UIProgressBarIcon>();
        var glow = UIFactory.Panel(template, "FX", Center, Vector2.Zero, new Vector2(54, 54), Color.FromHex("#00FF0060"), 27);
        glow.SceneObject.AddComponent<UIFlash>();
        iconComponent.FX = glow.SceneObject;
        glow.SceneObject.SetActive(false);
        // The pieces are stacked from back to front: a 54-pixel glow, this 30-pixel ring and a
        // 22-pixel dot, which leaves 4 pixels of ring visible around the dot.
        var ring = UIFactory.Panel(template, "Ring", Center, Vector2.Zero, new Vector2(30, 30), Color.FromHex("#0B1118"), 15);
        _ = ring;
        var dot = UIFactory.Panel(template, "Dot", Center, Vector2.Zero, new Vector2(22, 22), UIFactory.TextColor, 11);
        iconComponent.Dot = dot;
        var transfer = UIFactory.Panel(template, "TransferMark", new Vector2(0.5f, 1f), new Vector2(0, 16), new Vector2(12, 12), Color.FromHex("#4FC3F7"), 6);
        iconComponent.TransferMark = transfer;
        // Left active, the template would appear as a stray station in the middle of the bar,
        // where it is anchored.
        template.SetActive(false);

        var train = UIFactory.Panel(obj, "TrainIcon", Center, new Vector2(0, -30), new Vector2(44, 44), UIFactory.AccentColor);
        train.Sprite = "icons/train";
        bar.trainIcon = train;
        // Starts at the same point as the train icon, 30 pixels above the track, and is hidden so
        // that the two do not overlap at first.
        var player = UIFactory.Panel(obj, "PlayerIcon", Center, new Vector2(0, -30), new Vector2(40, 40), Color.FromHex("#4FC3F7"), 20);
        bar.playerIcon = player;
        player.SceneObject.SetActive(false);
        bar.nextNameText = StationName(obj, "NextStationName", UIFactory.AccentColor);
        bar.lastNameText = StationName(obj, "LastStationName", UIFactory.TextColor);
        UIProgressBarTooltip.Attach(obj, bar);

        var loop = UIFactory.Label(obj, "LoopCounter", "", new Vector2(1f, 0.5f), new Vector2(100, 0), new Vector2(160, 40), 26, UIFactory.AccentColor, TextAlign.Left);
        loop.Rect!.Pivot = new Vector2(0f, 0.5f);
        bar.loopCounter = loop;
        bar.leftDirection = UIFactory.Label(obj, "DirectionLeft", "<", new Vector2(0f, 0.5f), new Vector2(-40, 0), new Vector2(40, 40), 34, UIFactory.AccentColor).SceneObject;
        bar.rightDirection = UIFactory.Label(obj, "DirectionRight", ">", new Vector2(1f, 0.5f), new Vector2(40, 0), new Vector2(40, 40), 34, UIFactory.AccentColor).SceneObject;
        bar.leftDirection.SetActive(false);
        bar.rightDirection.SetActive(false);
        return bar;
    }

    /// <summary>
    /// Both names start hidden at the centre, 32 pixels below the track, which keeps them clear of
    /// the icons above it. The caller keeps the returned text to fill and show it.
    /// </summary>
    private static Text StationName(SceneObject bar, string name, Color color)
    {
        var text = UIFactory.Label(bar, name, "", Center, new Vector2(0, 32), new Vector2(260, 32), 24, color);
        text.WordWrap = false;
        text.Outline = true;
        text.SceneObject.SetActive(false);
        return text;
    }

    private static UIRouteInfo BuildRouteInfo(SceneObject parent)
    {
        var topLeft = Vector2.Zero;
        var panel = Back(parent, "RouteInfo", topLeft, new Vector2(32, 156), new Vector2(330, 196), 18).SceneObject;
        var info = panel.AddComponent<UIRouteInfo>();
        UIFactory.Label(panel, "NextStationTitle", "NEXT STATION", topLeft, new Vector2(18, 10), new Vector2(300, 28), 20, UIFactory.MutedTextColor, TextAlign.Left);
        info.nextStationText = UIFactory.Label(panel, "NextStationText", "", topLeft, new Vector2(18, 36), new Vector2(300, 42), 34, UIFactory.TextColor, TextAlign.Left);
        info.nextStationText.WordWrap = false;
        info.distanceText = UIFactory.Label(panel, "NextStationDistance", "", topLeft, new Vector2(18, 78), new Vector2(300, 36), 30, UIFactory.AccentColor, TextAlign.Left);
        UIFactory.Panel(panel, "RouteInfoSeparator", topLeft, new Vector2(18, 120), new Vector2(294, 2), Color.FromHex("#FFFFFF30"));
        UIFactory.Label(panel, "PassengersTitle", "ABOARD", topLeft, new Vector2(18, 130), new Vector2(150, 26), 20, UIFactory.MutedTextColor, TextAlign.Left);
        info.passengersText = UIFactory.Label(panel, "PassengersText", "", topLeft, new Vector2(18, 154), new Vector2(150, 36), 30, UIFactory.TextColor, TextAlign.Left);
        UIFactory.Label(panel, "RouteTimeTitle", "ROUTE TIME", new Vector2(1f, 0f), new Vector2(-18, 130), new Vector2(150, 26), 20, UIFactory.MutedTextColor, TextAlign.Right);
        info.minutesText = UIFactory.Label(panel, "RouteMinutes", "", new Vector2(1f, 0f), new Vector2(-66, 154), new Vector2(90, 36), 30, UIFactory.TextColor, TextAlign.Right);
        // Minutes and seconds meet to read as one time. The minutes end 66 pixels from the right
        // edge, aligned right; the seconds box begins there too (18 + 48 = 66), aligned left.
        // Shift or resize both together.
        info.secondsText = UIFactory.Label(panel, "RouteSeconds", "", new Vector2(1f, 0f), new Vector2(-18, 154), new Vector2(48, 36), 30, UIFactory.TextColor, TextAlign.Left);
        info.secondsText.Rect!.Pivot = new Vector2(1f, 0f);
        return info;
    }

    /// <summary>
    /// Builds the developer panel on the root, hidden, with one button for each cheat. The handlers
    /// are methods of the UITrainCheats added here, so that component has to exist before the first
    /// AddCheat call.
    /// </summary>
    private static UITrainCheats BuildCheats(SceneObject parent, WorldView view)
    {
        var panel = parent.CreateChild("CheatsUI");
        UIFactory.Rect(panel, new Vector2(0f, 0f), new Vector2(32, 170), new Vector2(300, 470));
        var back = panel.AddComponent<Image>();
        back.Color = UIFactory.HudBackColor;
        back.CornerRadius = 18;
        back.RaycastTarget = false;
        var cheats = panel.AddComponent<UITrainCheats>();
        UIFactory.Label(panel, "CheatsTitle", "DEVELOPER", new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(280, 34), 22, UIFactory.MutedTextColor);
        // Top of the first button. AddCheat moves y down by 58 for each, so the seven buttons
        // start at 52, 110 and so on to 400, and the last ends at 450 in a panel 470 high. One
        // more would need a taller panel.
        var y = 52f;
        AddCheat(panel, "CheatAutopilot", "AUTOPILOT", UITrainCheats.AutopilotKey, ref y, cheats.OnAutopilot);
        AddCheat(panel, "CheatRewind", "PREV STATION", UITrainCheats.RewindKey, ref y, cheats.OnRewind);
        AddCheat(panel, "CheatFastForward", "NEXT STATION", UITrainCheats.FastForwardKey, ref y, cheats.OnFastForward);
        AddCheat(panel, "CheatLoop", "LOOP ROUTE", UITrainCheats.LoopKey, ref y, cheats.OnLoopRoute);
        AddCheat(panel, "CheatSpeedLimit", "ADD LIMIT", UITrainCheats.SpeedLimitAddKey, ref y, cheats.OnSpeedLimitAddClick);
        AddCheat(panel, "CheatBoost", "+30 KM/H", UITrainCheats.SpeedBoostKey, ref y, cheats.OnSpeedBoost);
        AddCheat(panel, "CheatPassers", "PASSENGERS", UITrainCheats.RandomizePassersKey, ref y, cheats.OnRandomizePassers);
        cheats.View = view;
        panel.SetActive(false);
        return cheats;
    }

    /// <summary>
    /// Takes y by reference and leaves it at the place for the next button, so the order of the
    /// calls is the order on screen.
    /// </summary>
    private static void AddCheat(SceneObject panel, string name, string caption, Key key, ref float y, Action onClick)
    {
        // The panel reads its keys itself (only while driving); the caption shows the key.
        var button = UIFactory.Button(panel, name, caption, new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(276, 50), key);
        // The key is passed to Button for its caption and then cleared. If it stayed, one press
        // could run the cheat twice, through the button and through the panel's own key reading.
        button.Hotkey = Key.None;
        button.TargetGraphic!.Color = Color.FromHex("#3A4A5A");
        button.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.Color = UIFactory.TextColor;
        button.Clicked += onClick;
        // A button is 50 high, so this step leaves a gap of 8 pixels.
        y += 58f;
    }
}
