using Underline.Engine.Scenes;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.Models.SerializationData;
using Underline.Game.Scenes.Garage;

namespace Underline.Game.Scenes.Dev;

/// <summary>
/// The garage showing a train without liveries: the fleet of this run gets a copy of the first train with its
/// liveries taken away ("dev_plain", owned), which is put on show. The catalogue's own trains all have liveries.
/// </summary>
public static class GaragePlainTrainScene
{
    public const string SceneName = "GaragePlainTrain";
    public const string TrainId = "dev_plain";

    public static void Build(Scene scene)
    {
        var trains = MainController.TrainsController;
        var index = trains.Trains.FindIndex(t => t.TrainId == TrainId);
        if (index < 0 && trains.Trains.Count > 0)
        {
            var source = trains.Trains[0].Config;
            var config = new TrainConfig
            {
                TrainId = TrainId,
                Cost = 0,
                Group = source.Group,
                EngineSpeedMax = source.EngineSpeedMax,
                Acceleration = source.Acceleration,
                BrakingAccelerationSpeedRatio = source.BrakingAccelerationSpeedRatio,
                Carriages = source.Carriages,
                Skins = null,
            };
            trains.Trains.Add(new Train(new TrainData(TrainId, true), config));
            index = trains.Trains.Count - 1;
        }

        var opens = scene.CreateObject("GarageOpensOn").AddComponent<GarageOpensOn>();
        opens.TrainIndex = index;
        foreach (var _ in TrainsChangerSceneBuilder.Build(scene, garage => opens.Garage = garage))
        {
        }
    }
}
