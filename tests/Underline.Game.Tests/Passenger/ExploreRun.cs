using System.Numerics;
using Underline.Engine.Input;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Passenger;

/// <summary>An Explore route in the real world scene, with helpers that walk the figure by holding keys.</summary>
public sealed class ExploreRun : IDisposable
{
    private static readonly Key[] WalkKeys = [Key.W, Key.A, Key.S, Key.D];

    private ExploreRun(string routeName, string? dataDir)
    {
        Game = new GameHarness(dataDir);
        Game.StepUntilScene("MainMenu");
        var route = MainController.TasksController.Routes.Find(r => r.Name == routeName) ?? throw new ArgumentException("no route " + routeName);
        Game.Main.LoadWorld(new WorldLoadingSettings { Route = route, Train = MainController.TrainsController.CurrentTrain, IsPassengerMode = route.IsPlayerModeByDefault });
        Assert.True(Game.Host.StepUntil(() => WorldController.Instance?.IsRunning == true, 3000), "the world never started");
        World = WorldController.Instance!;
        Game.Host.Step(2);
    }

    private ExploreRun(GameHarness game)
    {
        Game = game;
        Assert.True(Game.Host.StepUntil(() => WorldController.Instance?.IsRunning == true, 3000), "the world never started");
        World = WorldController.Instance!;
        Game.Host.Step(2);
    }

    public GameHarness Game { get; }

    public WorldController World { get; }

    public PlayerController Player => World.Player!;

    public PlayerState State => Player.State!;

    public Vector3 Position => Player.character!.Transform.Position;

    public TrainController OwnWayTrain => World.TrainDispatcher!.trains[(int)RouteWay.Strait]!;

    /// <summary>The route started from the menu, in a fresh data folder or in <paramref name="dataDir"/> (which the run deletes when done).</summary>
    public static ExploreRun Start(string routeName, string? dataDir = null) => new(routeName, dataDir);

    /// <summary>The game started from a command line (such as `--route px_riverside_walk --exit-on-route-end`).</summary>
    public static ExploreRun Launch(params string[] args)
    {
        var game = new GameHarness(start: false);
        Assert.Null(GameBootstrap.Start(game.Runtime, args, RepoPaths.Content));
        return new ExploreRun(game);
    }

    /// <summary>
    /// Holds the walking keys that take the figure towards <paramref name="target"/> (on the ground
    /// plane, as seen from the camera) until <paramref name="until"/> holds or the frames run out.
    /// </summary>
    public bool WalkTowards(Func<Vector3> target, Func<bool> until, int maxFrames)
    {
        var host = Game.Host;
        var camera = Player.movement!.mainCam!;
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (until())
            {
                ReleaseKeys();
                return true;
            }

            var to = target() - Position;
            to.Y = 0f;
            var forward = Flat(camera.Forward);
            var right = Flat(camera.Right);
            var f = Vector3.Dot(to, forward);
            var r = Vector3.Dot(to, right);
            var length = MathF.Max(MathF.Sqrt((f * f) + (r * r)), 1e-4f);
            Set(Key.W, f / length > 0.35f);
            Set(Key.S, f / length < -0.35f);
            Set(Key.D, r / length > 0.35f);
            Set(Key.A, r / length < -0.35f);
            host.Step();
        }

        ReleaseKeys();
        return until();
    }

    public void ReleaseKeys()
    {
        foreach (var key in WalkKeys)
        {
            Game.Host.Release(key);
        }
    }

    public void Dispose() => Game.Dispose();

    private void Set(Key key, bool down)
    {
        if (down)
        {
            Game.Host.Hold(key);
        }
        else
        {
            Game.Host.Release(key);
        }
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
}
