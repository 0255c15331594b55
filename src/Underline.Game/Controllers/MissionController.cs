using Underline.Engine.Core;
using Underline.Game.Configs;
using Underline.Game.Utils;

namespace Underline.Game.Controllers;

/// <summary>
/// The world scene's keeper of mission rules: when the loaded route is a mission it checks the
/// player's train every frame and fails the mission when a rule is broken.
/// </summary>
public partial class MissionController : Component
{
    /// <summary>The world whose player train is checked; set in the scene or by the world controller.</summary>
    public IMissionWorld? World;

    private static readonly GameSlot<MissionController> InstanceSlot = new();

    public static MissionController? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>The current mission, or null on an ordinary route.</summary>
    public IMission? Mission { get; private set; }

    /// <summary>The mission's verdict; false when there is no mission.</summary>
    public bool IsCurrentMissionFailed() => Mission?.IsFailed() ?? false;

    /// <summary>Starts the rules of <paramref name="route"/> when it is a mission; otherwise there is none.</summary>
    public void Begin(IMissionWorld world, RouteConfig route, GeneralSettingsController settings)
    {
        World = world;
        Mission = null;
        if (!route.IsMission)
        {
            return;
        }

        var mission = new TrainMission(world, settings);
        mission.OnInit(route);
        Mission = mission;
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        var route = MainController.Instance?.WorldLoadingSettings?.Route;
        var settings = MainController.GeneralSettingsController;
        if (Mission == null && World != null && route != null && settings != null)
        {
            Begin(World, route, settings);
        }
    }

    protected override void Update() => Mission?.OnUpdate();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
