using Underline.Engine.Core;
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

    public void Dispose() => Game.Dispose();
}
