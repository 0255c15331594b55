using Underline.Engine.Core;
using Underline.Game.Carriages;
using Underline.Game.Models;
using Underline.Game.Models.World;
using Underline.Game.Models.World.Paths;
using Underline.Game.World;

namespace Underline.Game.UI.Garage;

/// <summary>
/// The trains on the depot tracks: the head of the train on show on the main track in the livery on preview,
/// and, for a train with liveries, the same train on the second track in another livery. One camera per track.
/// The rest of each train is placed only when the inspector needs it.
/// </summary>
public sealed class TrainLocationView : Component
{
    public const int PathsCount = 4;
    public const int PreviewLength = 4;

    /// <summary>Whether the camera follows the livery (each track shows a fixed livery) instead of the livery following the main track.</summary>
    public bool SwitchPathCams;

    public WayPointView[] PathMain = [];
    public WayPointView[] Path2 = [];
    public WayPointView[] Path3 = [];
    public WayPointView[] Path4 = [];
    public SceneObject[] PathCameras = [];

    /// <summary>Path distance of the train's front, metres.</summary>
    public float TrainShift = 100f;

    [NotCopied] public GarageCarriageTemplates Templates = new();

    public readonly List<CarriageView> carriages = new(32);
    public readonly List<CarriageView> carriages2 = new(32);
    public readonly string[] pathSkinIds = new string[PathsCount];

    [NotCopied] public Train? instantiatedTrain;
    public string currentSkinId = Train.DefaultSkinId;
    public bool fullySpawned;

    private readonly List<CarriageView> _doomed = new(8);
    private BezierPath? _mainPath;
    private BezierPath? _path2;

    public CarriageView? HeadCarriage => carriages.Count > 0 ? carriages[0] : null;

    /// <summary>Shows <paramref name="train"/> in <paramref name="skinId"/>; a new train replaces the carriages on the tracks.</summary>
    public void UpdateTrain(Train train, string skinId)
    {
        currentSkinId = skinId;
        if (instantiatedTrain is null || instantiatedTrain.TrainId != train.TrainId)
        {
            DestroyCarriages();
            fullySpawned = false;
            ResetCameras();
            Spawn(train, MainPath(), carriages, 0, PreviewLength);
            if (train.HasSkins)
            {
                Spawn(train, SecondPath(), carriages2, 0, 1);
            }

            instantiatedTrain = train;
        }

        if (SwitchPathCams)
        {
            pathSkinIds[0] = train.AllSkinIds[0];
            pathSkinIds[1] = train.AllSkinIds.Count > 1 ? train.AllSkinIds[1] : Train.DefaultSkinId;
        }
        else
        {
            pathSkinIds[0] = currentSkinId;
            pathSkinIds[1] = train.GetNextSkin(currentSkinId);
        }

        SetLights(carriages, train, LightsOn(train, pathSkinIds[0]));
        var secondShown = false;
        if (SwitchPathCams)
        {
            ResetCameras();
            if (train.HasSkins)
            {
                ShowCamera(0, pathSkinIds[0] == currentSkinId);
                secondShown = pathSkinIds[1] == currentSkinId;
                ShowCamera(1, secondShown);
            }
        }

        if (!train.HasSkins)
        {
            return;
        }

        Repaint(carriages, pathSkinIds[0]);
        Repaint(carriages2, pathSkinIds[1]);
        SetLights(carriages2, train, LightsOn(train, pathSkinIds[1]));
        if (secondShown && carriages2.Count == 1)
        {
            Spawn(train, SecondPath(), carriages2, 1, PreviewLength);
            Repaint(carriages2, pathSkinIds[1]);
            SetLights(carriages2, train, LightsOn(train, pathSkinIds[1]));
        }
    }

    /// <summary>Places the rest of the train on show (for the inspector), once per train.</summary>
    public void HandleMissingCars()
    {
        var train = instantiatedTrain;
        if (train is null || fullySpawned)
        {
            return;
        }

        fullySpawned = true;
        Spawn(train, MainPath(), carriages, PreviewLength, train.CarriagesCount);
        SetLights(carriages, train, LightsOn(train, pathSkinIds[0] ?? currentSkinId));
        if (!train.HasSkins)
        {
            return;
        }

        Spawn(train, SecondPath(), carriages2, carriages2.Count, train.CarriagesCount);
        SetLights(carriages2, train, LightsOn(train, pathSkinIds[1] ?? currentSkinId));
        Repaint(carriages, pathSkinIds[0] ?? currentSkinId);
        Repaint(carriages2, pathSkinIds[1] ?? currentSkinId);
    }

    protected override void Awake() => ResetCameras();

    private static bool LightsOn(Train train, string? pathSkin) => train.IsSelected && train.CurrentSkin == pathSkin;

    private BezierPath MainPath() => _mainPath ??= new BezierPath(Points(PathMain));

    private BezierPath SecondPath() => _path2 ??= new BezierPath(Points(Path2));

    private static WayPoint[] Points(WayPointView[] views)
    {
        var points = new WayPoint[views.Length];
        for (var i = 0; i < views.Length; i++)
        {
            points[i] = views[i].WayPoint;
        }

        return points;
    }

    /// <summary>Carriages <paramref name="from"/> up to <paramref name="to"/> (never past the train's end) on <paramref name="path"/>, appended to <paramref name="list"/>.</summary>
    private void Spawn(Train train, BezierPath path, List<CarriageView> list, int from, int to)
    {
        var end = Math.Min(to, train.CarriagesCount);
        var rear = TrainShift - train.Length;
        for (var k = from; k < end; k++)
        {
            var template = Templates.Get(train.Config, k);
            var copy = Runtime.Instantiate(template.Template, SceneObject);
            copy.Name = "Carriage" + k;
            CarriageViewFactory.SetLiveries(copy, template.Spec);
            var view = copy.GetComponent<CarriageView>()!;
            view.Init(null, train, k);
            if (k == 0)
            {
                view.TurnForwardLightON(train.IsSelected);
                view.Driver?.SetActive(false);
            }

            view.UpdateCarriageViewPosition(path, rear);
            if (rear + view.CarriageShift < 0f)
            {
                Runtime.Log.WarningFormat("Negative shift for carriage {0}, train {1} (carriage missplaced)", k, train.TrainId);
            }

            view.DisableAllCameras();
            list.Add(view);
        }
    }

    /// <summary>The head's forward light, and the tail's backward light when the whole train stands there.</summary>
    private static void SetLights(List<CarriageView> list, Train train, bool on)
    {
        if (list.Count == 0)
        {
            return;
        }

        list[0].TurnForwardLightON(on);
        if (list.Count == train.CarriagesCount)
        {
            list[^1].TurnBackwardLightON(on);
        }
    }

    private static void Repaint(List<CarriageView> list, string skinId)
    {
        for (var i = 0; i < list.Count; i++)
        {
            list[i].UpdateSkin(skinId);
        }
    }

    private void DestroyCarriages()
    {
        _doomed.Clear();
        _doomed.AddRange(carriages);
        _doomed.AddRange(carriages2);
        for (var i = 0; i < _doomed.Count; i++)
        {
            Runtime.Destroy(_doomed[i].SceneObject);
        }

        _doomed.Clear();
        carriages.Clear();
        carriages2.Clear();
    }

    private void ResetCameras()
    {
        for (var i = 0; i < PathCameras.Length; i++)
        {
            PathCameras[i]?.SetActive(i == 0);
        }
    }

    private void ShowCamera(int index, bool shown)
    {
        if (index < PathCameras.Length)
        {
            PathCameras[index]?.SetActive(shown);
        }
    }
}
