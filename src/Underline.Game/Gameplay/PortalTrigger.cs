using System.Collections;
using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Engine.Routines;
using Underline.Game.Configs;
using Underline.Game.Controllers;

namespace Underline.Game.Gameplay;

/// <summary>
/// A doorway the walking figure steps through: inside the level it comes out at the destination; to
/// another route, the world is loaded again into that route on foot, coming out at the destination's
/// pose (the first route walked from is kept to pay the collection reward). A locked route shows the
/// lock panel and offers its city for sale instead.
/// </summary>
public sealed class PortalTrigger : Component
{
    private static readonly WaitForSeconds updateDelay = new(1f);

    /// <summary>The route behind the portal; none, or the current route, means a portal inside the level.</summary>
    [NotCopied] public RouteConfig? route;

    public Transform? destination;

    public SceneObject? lockPanel;

    [NotCopied] public IBuyLocationWindow? buyLocationWindow;

    /// <summary>Whether a route is open; the saved progress without it.</summary>
    [NotCopied] public Func<string, bool>? IsRouteUnlocked;

    public void UpdateLock()
    {
        if (route is null || lockPanel is null)
        {
            return;
        }

        var locked = !Unlocked(route);
        if (lockPanel.ActiveSelf != locked)
        {
            lockPanel.SetActive(locked);
        }
    }

    protected override void OnEnable() => StartRoutine(Watch());

    protected override void OnTriggerEnter(BoxCollider other)
    {
        if (!other.CompareTag(PlayerController.PlayerTag) || other.SceneObject.GetComponentInParent<PlayerController>(includeInactive: true) is not { } player)
        {
            return;
        }

        var settings = MainController.Instance?.WorldLoadingSettings;
        if (route is null || settings is null || ReferenceEquals(route, settings.Route) || route.Name == settings.Route?.Name)
        {
            if (destination is not null)
            {
                player.Teleport(destination);
            }

            return;
        }

        if (lockPanel is null || !lockPanel.ActiveSelf)
        {
            settings.PassengerModeOriginalRoute ??= settings.Route;
            settings.Route = route;
            settings.IsPassengerMode = true;
            // Without a destination the figure starts that walk where its first passenger waits.
            settings.PassengerModeTeleportOnLoad = destination is not null;
            if (destination is not null)
            {
                settings.PassengerModePositionAterLoad = destination.Position;
                settings.PassengerModeRotationAterLoad = destination.Rotation;
            }

            MainController.Instance!.ReloadWorld();
            return;
        }

        Runtime.Log.Info("Route " + route.Name + " is locked");
        buyLocationWindow ??= FindWindow();
        buyLocationWindow?.Show(route);
    }

    private bool Unlocked(RouteConfig r) => IsRouteUnlocked?.Invoke(r.Name) ?? MainController.TasksController.IsRouteUnlocked(r.Name);

    private IEnumerator Watch()
    {
        yield return null;
        while (true)
        {
            UpdateLock();
            yield return updateDelay;
        }
    }

    private IBuyLocationWindow? FindWindow()
    {
        foreach (var scene in Runtime.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.GetComponentInChildren<IBuyLocationWindow>(includeInactive: true) is { } window)
                {
                    return window;
                }
            }
        }

        return null;
    }
}
