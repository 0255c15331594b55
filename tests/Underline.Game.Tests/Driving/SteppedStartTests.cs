using System.Globalization;
using System.Text;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.Presentation.Models;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Driving;

/// <summary>
/// A route's start-up spread over frames behind the loading bar (clocks and carriage models made
/// ahead, then the train, the interface and the other trains a frame apart) ends in the same world
/// as the start-up done in the one frame after the location loaded.
/// </summary>
public class SteppedStartTests
{
    [Theory]
    [InlineData("rs_harbour_line", false)]
    [InlineData("rs_harbour_line", true)]
    [InlineData("px_riverside_walk", false)]
    public void Preparing_the_start_ahead_changes_nothing_in_the_started_world(string routeName, bool back)
    {
        var (stepped, steppedFrames) = StartedWorld(routeName, back, prepareAhead: true);
        var (atOnce, atOnceFrames) = StartedWorld(routeName, back, prepareAhead: false);

        Assert.True(steppedFrames > atOnceFrames, $"the prepared start took {steppedFrames} frames, the one-go start {atOnceFrames}");
        Assert.Equal(atOnce.Count, stepped.Count);
        var diffs = new List<string>();
        for (var i = 0; i < atOnce.Count; i++)
        {
            // The figures' hips and limbs swing on each figure's own animation clock, and the platform clocks show the time of
            // day and a timer that runs on while its clock is near: neither is part of the world's state.
            if (atOnce[i] != stepped[i]
                && !atOnce[i].Contains("/" + FigureParts.Hips + "/", StringComparison.Ordinal)
                && !atOnce[i].Contains("/" + FigureParts.Hips + " ", StringComparison.Ordinal)
                && !atOnce[i].Contains("/MetroClock/", StringComparison.Ordinal))
            {
                diffs.Add(atOnce[i] + "\n  vs " + stepped[i]);
            }
        }

        Assert.True(diffs.Count == 0, diffs.Count + " differ:\n" + string.Join("\n", diffs.Take(12)));
    }

    /// <summary>Every object of the loaded scenes just after the route started, and the frames from the location's load to the start.</summary>
    private static (List<string> World, int Frames) StartedWorld(string routeName, bool back, bool prepareAhead)
    {
        using var game = new GameHarness();
        game.StepUntilScene("MainMenu");
        var route = MainController.TasksController.Routes.Find(r => r.Name == routeName)!;
        game.Main.LoadWorld(new WorldLoadingSettings
        {
            Route = route,
            Train = MainController.TrainsController.CurrentTrain,
            IsBackRoute = back,
            IsPassengerMode = route.group?.IsPassengerMode ?? false,
        });
        Assert.True(game.Host.StepUntil(() => WorldController.Instance?.LocationsView?.LocationLoaded is not null, 600));
        var locations = WorldController.Instance!.LocationsView!;
        if (!prepareAhead)
        {
            locations.PrepareStartUp = null;
            locations.LocationLoadedInSteps = null;
        }

        Assert.True(game.Host.StepUntil(() => locations.CurrentLocationView is not null, 2000));
        var frames = 0;
        Assert.True(game.Host.StepUntil(
            () =>
            {
                frames++;
                return WorldController.Instance?.IsRunning == true;
            },
            600));

        // A frame on, so that the one-go start has had its first update as well.
        game.Host.Step(2);
        var lines = new List<string>();
        foreach (var scene in game.Runtime.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                Describe(root, scene.Name, lines);
            }
        }

        var train = WorldController.Instance!.PlayerTrain!;
        var state = train.State!;
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"train progress {state.Progress:F3}, {state.StationStates.Length} stations, {state.CarriageStates.Length} carriages, closest way {train.ClosestStationWay?.GetType().Name}"));
        return (lines, frames);
    }

    private static void Describe(SceneObject obj, string path, List<string> lines)
    {
        path = path + "/" + obj.Name;
        if (!obj.ActiveSelf)
        {
            // Switched off (the train left standing in passenger mode): its parts keep whatever
            // place they had and are put right when it comes back; only that it is off counts.
            lines.Add(path + " off");
            return;
        }

        var line = new StringBuilder(path);
        var p = obj.Transform.Position;
        line.Append(CultureInfo.InvariantCulture, $" on ({p.X:F3}, {p.Y:F3}, {p.Z:F3})");
        var components = new List<Component>();
        obj.GetComponents(components);
        foreach (var c in components)
        {
            line.Append(' ').Append(c.GetType().Name);
            if (c is MeshRenderer { Mesh: { } mesh })
            {
                line.Append(CultureInfo.InvariantCulture, $"[{mesh.Name}:{mesh.Vertices.Length}]");
            }
        }

        lines.Add(line.ToString());
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Describe(t.GetChild(i).SceneObject, path, lines);
        }
    }
}
