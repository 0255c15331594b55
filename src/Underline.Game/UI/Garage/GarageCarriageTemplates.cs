using Underline.Engine.Core;
using Underline.Game.Carriages;
using Underline.Game.Configs;
using Underline.Game.Presentation.Models;

namespace Underline.Game.UI.Garage;

/// <summary>
/// The carriage models the garage shows, built once per train model and carriage model (outside the scene)
/// and copied for each carriage placed on a depot track.
/// </summary>
public sealed class GarageCarriageTemplates
{
    private readonly Dictionary<(string TrainId, string Model), (SceneObject Template, CarriageModelSpec Spec)> _built = new();

    public int Count => _built.Count;

    /// <summary>The template of carriage <paramref name="index"/> of <paramref name="train"/>, built on first use.</summary>
    public (SceneObject Template, CarriageModelSpec Spec) Get(TrainConfig train, int index)
    {
        var carriage = train.Carriages[index];
        var key = (train.TrainId, carriage.Model);
        if (!_built.TryGetValue(key, out var entry))
        {
            var spec = TrainModelCatalog.SpecFor(train, carriage);
            entry = (CarriageViewFactory.BuildTemplate(spec, "Carriage" + index), spec);
            _built[key] = entry;
        }

        return entry;
    }

    /// <summary>Builds every carriage model of <paramref name="train"/> ahead of time.</summary>
    public void Prepare(TrainConfig train)
    {
        for (var i = 0; i < train.Carriages.Count; i++)
        {
            Get(train, i);
        }
    }
}
