/*
 * Builds one model object per train id and carriage index, keeps it outside any scene, and hands
 * each train its own copy. Create and Prepare both go through Template, which calls BuildTemplate
 * only when the cache has no entry for the key, so a prepared carriage leaves Create just the
 * copying. BuildTemplate first lets CarriageModelBuilder make the parts, then wires them into a
 * CarriageView and adds seats, door portals, walking colliders, cameras, cab controls and
 * liveries. One static flag decides which model side counts as the view's left wherever doors are
 * wired.
 */
using System.Numerics;
using Underline.Engine.Cameras;
using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Gameplay;
using Underline.Game.Presentation.Models;
using N = Underline.Game.Presentation.Models.CarriageModelNames;

namespace Underline.Game.Carriages;

/// <summary>
/// Makes a train's carriage views from its carriage templates: each carriage model is built once per
/// train and carriage index as a template (body, liveries, doors with their players, lights, seats,
/// cab with its levers, cameras, door portals, trigger box) and copied for every train that needs it.
/// </summary>
public sealed class CarriageViewFactory : ICarriageViewFactory
{
    /// <summary>A door portal's box: across the door, height, along the carriage.</summary>
    public static readonly Vector3 DoorPortalSize = new(1.2f, 2.4f, 1.3f);

    /// <summary>
    /// The location layouts put a way's "right" on +Z for a train running along +X, which the engine's
    /// left-handed axes show on the train's left; the platform sides of the stations are named that way.
    /// The doors of the model's -X side (its left) are therefore wired as the view's right-side doors, so
    /// that they open where the platforms are.
    /// </summary>
    public static readonly bool MirroredLayoutSides = true;

    /// <summary>
    /// Filled on first use and not cleared here, so a template lives as long as the factory. The
    /// key leaves out the spec: a later call with the same train id and index gets the model built
    /// from the first spec.
    /// </summary>
    private readonly Dictionary<(string TrainId, int Index), SceneObject> _templates = new();

    /// <summary>Bodies of the seated passengers a train starts with.</summary>
    public PassengerSkinLibrary Skins { get; } = new();

    /// <summary>
    /// Returns null when the train has no config yet or the index lies outside its carriage list;
    /// otherwise the copy is made under the train's scene object and still needs Init.
    /// </summary>
    public ICarriageView? Create(TrainController train, int carriageIndex)
    {
        var config = train.Train?.Config;
        if (config == null || carriageIndex < 0 || carriageIndex >= config.Carriages.Count)
        {
            return null;
        }

        var spec = TrainModelCatalog.SpecFor(config, config.Carriages[carriageIndex]);
        var template = Template(config, carriageIndex, spec);
        var copy = train.Runtime.Instantiate(template, train.SceneObject);
        // Run again on the copy so that its livery entries are looked up among the copy's own
        // parts, from the spec of this call.
        SetLiveries(copy, spec);
        var view = copy.GetComponent<CarriageView>()!;
        // Every view gets the same skin templates from this factory's one library.
        view.FallbackSkins = Skins.Templates;
        if (train.SceneObject.Scene is { } scene)
        {
            // The shared bodies need a scene to be parked in, so this is skipped while the train's
            // object is in none.
            Skins.Bodies.ParkIn(scene);
        }

        return view;
    }

    /// <summary>
    /// Fills the cache and drops the result. An index out of range is ignored, matching the null
    /// that Create returns for it.
    /// </summary>
    public void Prepare(TrainConfig train, int carriageIndex)
    {
        if (carriageIndex >= 0 && carriageIndex < train.Carriages.Count)
        {
            Template(train, carriageIndex, TrainModelCatalog.SpecFor(train, train.Carriages[carriageIndex]));
        }
    }

    private SceneObject Template(TrainConfig config, int carriageIndex, CarriageModelSpec spec)
    {
        var key = (config.TrainId, carriageIndex);
        if (!_templates.TryGetValue(key, out var template))
        {
            template = BuildTemplate(spec, "Carriage" + carriageIndex);
            _templates[key] = template;
        }

        return template;
    }

    /// <summary>A carriage object (outside any scene) with its model and a wired <see cref="CarriageView"/>.</summary>
    public static SceneObject BuildTemplate(CarriageModelSpec spec, string name)
    {
        var root = new SceneObject(name);
        var model = CarriageModelBuilder.Build(root, spec);
        var view = root.AddComponent<CarriageView>();
        view.Length = spec.Length;
        view.Body = model.Body;
        view.Cabin = model.Cab;
        view.Driver = model.Driver;
        // With the flag on, the model's right-hand leaves become the view's left doors and the
        // other way round. The blockers and the portals' IsLeft below follow the same flag; if one
        // of them differed, a side's doors, blockers and portals would no longer match.
        if (MirroredLayoutSides)
        {
            view.LeftDoorsLeft = model.RightDoorsLeft;
            view.LeftDoorsRight = model.RightDoorsRight;
            view.RightDoorsLeft = model.LeftDoorsLeft;
            view.RightDoorsRight = model.LeftDoorsRight;
        }
        else
        {
            view.LeftDoorsLeft = model.LeftDoorsLeft;
            view.LeftDoorsRight = model.LeftDoorsRight;
            view.RightDoorsLeft = model.RightDoorsLeft;
            view.RightDoorsRight = model.RightDoorsRight;
        }
        view.ForwardLight = model.HeadLights;
        view.BackwardLight = model.TailLights;
        view.passersRoot = model.Seats;

        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.IsMoving = true;
        trigger.Size = new Vector3(spec.Width, spec.Height, spec.Length);
        // Raised by half the height so the box stands on the carriage's origin: a height of 3
        // gives a centre at 1.5 and a box from 0 to 3.
        trigger.Center = new Vector3(0f, spec.Height * 0.5f, 0f);

        AddSeats(model);
        view.DoorPortals = AddDoorPortals(root, model, spec);
        var (minusX, plusX) = CarriageWalkingColliders.Add(root, spec);
        // Add returns the holders as -X first, then +X. When mirrored, the +X blockers go with the
        // view's left doors, whose leaves come from the model's right side.
        view.LeftDoorsColliders = MirroredLayoutSides ? plusX : minusX;
        view.RightDoorsColliders = MirroredLayoutSides ? minusX : plusX;
        AddCameras(view, model, spec);
        AddCabControls(model);
        SetLiveries(root, spec);
        return root;
    }

    /// <summary>
    /// Relies on every direct child of the Seats object being one seat. Each gets a passenger set
    /// to the sitting animation and is switched off, so a new carriage starts with empty seats.
    /// </summary>
    private static void AddSeats(CarriageModel model)
    {
        var seats = model.Seats.Transform;
        for (var i = 0; i < seats.ChildCount; i++)
        {
            var seat = seats.GetChild(i).SceneObject;
            var passer = seat.AddComponent<PassengerController>();
            passer.idleAnimation = IdlePassengerAnimation.Sitting;
            seat.SetActive(false);
        }
    }

    /// <summary>
    /// Makes one trigger box per door point of the model and returns them in the same order as
    /// DoorPoints.
    /// </summary>
    private static BoxCollider[] AddDoorPortals(SceneObject root, CarriageModel model, CarriageModelSpec spec)
    {
        // Under one holder at the origin, like the model's parts, so the turned-round last carriage turns them too.
        var holder = root.CreateChild("DoorPortals");
        var portals = new BoxCollider[model.DoorPoints.Count];
        for (var k = 0; k < portals.Length; k++)
        {
            var point = model.DoorPoints[k];
            var portal = holder.CreateChild("DoorPortal" + k, point);
            portal.Tag = TrainDoorView.DoorPortalTag;
            var box = portal.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.IsMoving = true;
            box.Size = DoorPortalSize;
            box.Center = new Vector3(0f, DoorPortalSize.Y * 0.5f, 0f);
            // Portals start disabled, so a new carriage has no active door triggers until its
            // boxes are enabled.
            box.Enabled = false;
            var door = portal.AddComponent<TrainDoorView>();
            // Gives the view's side, not the model's. For a point at X = -1.4 with mirroring on,
            // true != true is false, so the portal counts as right; at X = 1.4 it counts as left.
            door.IsLeft = (point.X < 0f) != MirroredLayoutSides;
            portals[k] = box;
        }

        return portals;
    }

    /// <summary>
    /// Positions scale with the carriage only along Z: for a length of 20, Cam1 sits at Z = -8 and
    /// Cam4 at Z = 10, while Cam3 stays at -14. Cam2 is set only when the cab has a camera anchor.
    /// </summary>
    private static void AddCameras(CarriageView view, CarriageModel model, CarriageModelSpec spec)
    {
        var root = model.Root.CreateChild("Cameras");
        view.Cam1 = Camera(root.CreateChild("Cam1", new Vector3(0.6f, 2.3f, -spec.Length * 0.4f)), Quaternion.Identity, 70f);
        if (model.Cab?.FindChild(N.CameraAnchor) is { } anchor)
        {
            view.Cam2 = Camera(anchor.CreateChild("Cam2"), Quaternion.Identity, 75f);
        }

        view.Cam3 = Camera(root.CreateChild("Cam3", new Vector3(0f, 5f, -14f)), MathUtil.FromEulerDegrees(new Vector3(8f, 0f, 0f)), 60f);
        view.Cam4 = Camera(root.CreateChild("Cam4", new Vector3(4f, 2f, spec.Length * 0.5f)), Quaternion.Identity, 55f);
    }

    private static SceneObject Camera(SceneObject obj, Quaternion rotation, float fieldOfView)
    {
        obj.Transform.LocalRotation = rotation;
        obj.AddComponent<VirtualCamera>().FieldOfView = fieldOfView;
        // Each camera object starts switched off, so adding a carriage does not bring its cameras
        // into play.
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// A carriage without a cab gets no controls, and each control is added only if its named part
    /// is found, so a cab model may leave some out.
    /// </summary>
    private static void AddCabControls(CarriageModel model)
    {
        var cab = model.Cab;
        if (cab == null)
        {
            return;
        }

        if (cab.FindChild(N.ThrottlePivot) is { } throttle)
        {
            var handle = throttle.AddComponent<TrainThrottleHandleController>();
            handle.axis = Vector3.UnitX;
            handle.minAngle = -35f;
            handle.maxAngle = 35f;
        }

        if (cab.FindChild(N.BrakePivot) is { } brake)
        {
            var handle = brake.AddComponent<TrainBrakeHandleController>();
            handle.axis = Vector3.UnitX;
            handle.minAngle = -35f;
            handle.maxAngle = 35f;
        }

        if (cab.FindChild(N.SpeedNeedlePivot) is { } needle)
        {
            var pointer = needle.AddComponent<TrainSpeedPointerController>();
            pointer.minAngle = 0f;
            // The end angle is negative, so the needle's range runs from 0 down to -270 degrees.
            // The top speed comes from the builder of the dial, which keeps needle and dial on one
            // scale.
            pointer.maxAngle = -270f;
            pointer.maxSpeed = CabModelBuilder.DialMaxSpeed;
        }

        if (cab.FindChild(N.SpeedReadout) is { } readout)
        {
            var digits = readout.AddComponent<CabSpeedReadout>();
            digits.Number = readout.GetComponent<Underline.Engine.Rendering.TextLabel3D>();
            // The unit label is optional and stays null when the cab has no such part.
            digits.Unit = cab.FindChild(N.SpeedReadoutUnit)?.GetComponent<Underline.Engine.Rendering.TextLabel3D>();
        }

        AddLamp(cab, N.DoorsLamp, CabIndicator.Doors, CabModelBuilder.DoorsLampColor);
        AddLamp(cab, N.BrakeLamp, CabIndicator.Brake, CabModelBuilder.BrakeLampColor);
        AddLamp(cab, N.LightsLamp, CabIndicator.Lights, CabModelBuilder.LightsLampColor);
    }

    private static void AddLamp(SceneObject cab, string name, CabIndicator shows, Underline.Engine.Rendering.Color color)
    {
        if (cab.FindChild(name) is { } obj)
        {
            var lamp = obj.AddComponent<CabIndicatorLamp>();
            lamp.Shows = shows;
            lamp.LitColor = color;
        }
    }

    /// <summary>The livery entries of a carriage object, in the model's order, from its "Livery.&lt;id&gt;" parts.</summary>
    public static void SetLiveries(SceneObject carriage, CarriageModelSpec spec)
    {
        // Reuses the skin component if there is one, so a second call on the same carriage
        // replaces the entries instead of adding a second component.
        var skin = carriage.GetComponent<CarriageSkin>() ?? carriage.AddComponent<CarriageSkin>();
        var entries = new CarriageSkinEntry[spec.Liveries.Count];
        for (var i = 0; i < entries.Length; i++)
        {
            var id = spec.Liveries[i].Id;
            entries[i] = new CarriageSkinEntry { Id = id, elements = CarriageModelBuilder.LiveryElements(carriage, id).ToArray() };
        }

        skin.Data = entries;
    }
}
