using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Game.Carriages;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;
using Underline.Game.Tests.Harness;
using Underline.Game.UI.Garage;

namespace Underline.Game.Tests.Garage;

/// <summary>
/// The whole game opened at the garage from the main menu, as the menu opens it. <paramref name="before"/> runs at
/// the menu, before the garage loads (set the route for train-picker mode, buy trains, set balances). Analytics
/// events of the garage are recorded.
/// </summary>
public sealed class GarageGame : IDisposable
{
    public GarageGame(Action<GarageGame>? before = null)
    {
        Game = new GameHarness();
        Game.StepUntilScene("MainMenu");
        Ads = new ScriptedAdManager(Game.Log);
        Game.Main.Ads = Ads;
        before?.Invoke(this);
        Game.Runtime.Scenes.LoadSceneAsync("TrainsChanger");
        Game.StepUntilScene("TrainsChanger");
        Game.Host.Step(2);
        View = Game.Runtime.Scenes.FindObjectOfType<TrainsChangerView>()!;
        View.ReportEvent = (name, data) => Events.Add((name, data is null ? new Dictionary<string, object>() : new Dictionary<string, object>(data)));
    }

    public GameHarness Game { get; }

    public ScriptedAdManager Ads { get; }

    public TrainsChangerView View { get; }

    public List<(string Name, Dictionary<string, object> Data)> Events { get; } = new();

    public static TrainsController Trains => MainController.TrainsController;

    public static ResourcesController Resources => MainController.ResourcesController;

    public Train Shown => View.GetCurrentTrain();

    public TrainLocationView Location => View.TrainLocationView!;

    public UpdatingTrainView Actions => View.UpdatingTrainView!;

    public static int IndexOf(string trainId) => Trains.Trains.FindIndex(t => t.TrainId == trainId);

    public static void SetBalance(ResourceType type, int count) => Resources.AddResource(type, count - Resources.GetResourceCount(type));

    /// <summary>Puts a train on show (as the arrows do) and lets the change-of-train guard run out.</summary>
    public void Show(string trainId)
    {
        View.ShowTrain(IndexOf(trainId), -1);
        Game.Host.StepSeconds(0.2);
    }

    /// <summary>Active in the scene, its parents included.</summary>
    public bool IsShown(string name) => Game.Runtime.Scenes.Find(name) is not null;

    /// <summary>The livery a placed carriage shows: the entry whose parts are all visible.</summary>
    public static string ShownLivery(CarriageView carriage)
    {
        foreach (var entry in carriage.GetComponent<CarriageSkin>()!.Data)
        {
            if (entry.elements.Length > 0 && Array.TrueForAll(entry.elements, e => e is { ActiveSelf: true }))
            {
                return entry.Id;
            }
        }

        return "";
    }

    /// <summary>Where the inspector's figure stands (its feet).</summary>
    public System.Numerics.Vector3 FigurePosition => View.Player!.character!.Transform.Position;

    /// <summary>How many times the game asked for the clip to be played.</summary>
    public int Plays(string clip) => Game.Audio.Plays.Count(p => p.Clip == clip);

    /// <summary>
    /// Holds the walking keys that take the figure towards <paramref name="target"/> (on the ground plane, as
    /// seen from its camera) until <paramref name="until"/> holds or the frames run out.
    /// </summary>
    public bool WalkTowards(Func<System.Numerics.Vector3> target, Func<bool> until, int maxFrames)
    {
        var camera = View.Player!.movement!.mainCam!;
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (until())
            {
                ReleaseWalkKeys();
                return true;
            }

            var to = target() - FigurePosition;
            var forward = Flat(camera.Forward);
            var right = Flat(camera.Right);
            var f = (to.X * forward.X) + (to.Z * forward.Z);
            var r = (to.X * right.X) + (to.Z * right.Z);
            var length = MathF.Max(MathF.Sqrt((f * f) + (r * r)), 1e-4f);
            Set(Key.W, f / length > 0.35f);
            Set(Key.S, f / length < -0.35f);
            Set(Key.D, r / length > 0.35f);
            Set(Key.A, r / length < -0.35f);
            Game.Host.Step();
        }

        ReleaseWalkKeys();
        return until();
    }

    public void Dispose() => Game.Dispose();

    private void ReleaseWalkKeys()
    {
        foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D })
        {
            Game.Host.Release(key);
        }
    }

    private void Set(Key key, bool held)
    {
        if (held)
        {
            Game.Host.Hold(key);
        }
        else
        {
            Game.Host.Release(key);
        }
    }

    private static System.Numerics.Vector3 Flat(System.Numerics.Vector3 v)
    {
        var flat = new System.Numerics.Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-8f ? System.Numerics.Vector3.Normalize(flat) : System.Numerics.Vector3.Zero;
    }
}
