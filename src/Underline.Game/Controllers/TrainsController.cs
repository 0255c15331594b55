using Underline.Engine.Logging;
using Underline.Game.Configs;
using Underline.Game.Models;
using Underline.Game.Models.SerializationData;
using Underline.Game.Services.Analytics;

namespace Underline.Game.Controllers;

/// <summary>The player's fleet: one <see cref="Train"/> per catalogue model, the current train, purchases and which trains a route allows.</summary>
public class TrainsController
{
    private readonly SerializationController _serialization;
    private readonly ResourcesController _resources;
    private readonly GeneralSettingsController _settings;
    private readonly TasksController _tasks;
    private readonly Log _log;
    private readonly Func<bool> _cheatsEnabled;
    private readonly Action<string, IDictionary<string, object>?> _reportEvent;

    // The fleet's records, refilled at each read (every save reads them) instead of a new list each time.
    private readonly List<TrainData> _trainDatas = new();

    /// <param name="serialization">Its loaded <see cref="SerializationController.PlayerData"/> holds the saved trains; it also takes the save requests.</param>
    /// <param name="tasks">Answers whether a train's city is unlocked; its catalogue is the one the trains' groups belong to.</param>
    /// <param name="cheatsEnabled">Whether development-only trains are listed; none when not given.</param>
    /// <param name="reportEvent">Analytics sink; <see cref="GameAnalytics.OnEvent"/> when not given.</param>
    public TrainsController(SerializationController serialization, ResourcesController resources, GeneralSettingsController settings,
        TasksController tasks, TrainsConfig trainsConfig, Log log, Func<bool>? cheatsEnabled = null,
        Action<string, IDictionary<string, object>?>? reportEvent = null)
    {
        _serialization = serialization;
        _resources = resources;
        _settings = settings;
        _tasks = tasks;
        _log = log;
        _cheatsEnabled = cheatsEnabled ?? (() => false);
        _reportEvent = reportEvent ?? GameAnalytics.OnEvent;
        TrainsConfig = trainsConfig;

        var saved = serialization.PlayerData?.TrainDatas;
        if (saved == null)
        {
            saved = new List<TrainData>();
            foreach (var config in trainsConfig.TrainConfigs)
            {
                saved.Add(new TrainData(config.TrainId, config.IsBoughtDefault));
            }
        }

        foreach (var config in trainsConfig.TrainConfigs)
        {
            var data = FindSaved(saved, config.TrainId);
            if (data != null)
            {
                CheckUpgrades(data, config, "$.TrainDatas[" + saved.IndexOf(data) + "]");
            }

            Trains.Add(new Train(data ?? new TrainData(config.TrainId, config.IsBoughtDefault), config));
        }

        _trainDatas.Capacity = Trains.Count;

        CurrentTrain = SelectSavedTrain(settings.GeneralSettings.TrainIdSelected, trainsConfig.TrainIdDefault);
        if (CurrentTrain != null)
        {
            CurrentTrain.IsSelected = true;
        }
        else
        {
            _log.Error("The train catalogue has no default train " + trainsConfig.TrainIdDefault);
        }
    }

    public TrainsConfig TrainsConfig { get; }

    /// <summary>The selected train; null only when the catalogue lacks its default train.</summary>
    public Train? CurrentTrain { get; private set; }

    /// <summary>The fleet, in catalogue order.</summary>
    public List<Train> Trains { get; } = new();

    /// <summary>
    /// Every fleet train's saved record, in fleet order; this is what the save file stores. The
    /// same list each time, filled afresh by each read.
    /// </summary>
    public List<TrainData> TrainDatas
    {
        get
        {
            _trainDatas.Clear();
            foreach (var train in Trains)
            {
                _trainDatas.Add(train.TrainData);
            }

            return _trainDatas;
        }
    }

    /// <summary>Buys the train with its currency and saves at once; false when owned already or too expensive. Does not select it.</summary>
    public bool BuyTrain(Train train)
    {
        if (train.IsBought)
        {
            return false;
        }

        if (_resources.GetResourceCount(train.Currency) < train.Cost)
        {
            return false;
        }

        train.IsBought = true;
        _resources.RemoveResource(train.Currency, train.Cost, "BuyTrain");
        _serialization.ImportantSave("BuyTrain");
        _reportEvent("buy_train", new Dictionary<string, object> { ["train"] = train.TrainId });
        return true;
    }

    /// <summary>
    /// Buys a livery and saves at once. True also when there is nothing to buy (train not owned, no liveries,
    /// already unlocked, unknown id); false only when the balance is too low. Does not put the livery on.
    /// </summary>
    public bool BuyTrainSkin(Train train, string skinId)
    {
        if (!train.IsBought || !train.HasSkins)
        {
            return true;
        }

        var skin = train.GetSkin(skinId);
        if (skin == null)
        {
            _log.Warning("Cannot buy unknown skin: " + skinId);
            return true;
        }

        if (train.IsSkinUnlocked(skinId))
        {
            return true;
        }

        if (_resources.GetResourceCount(skin.Currency) < skin.Cost)
        {
            return false;
        }

        train.UnlockSkin(skinId);
        _resources.RemoveResource(skin.Currency, skin.Cost, "BuyTrainSkin");
        _serialization.ImportantSave("BuyTrainSkin");
        _reportEvent("buy_train_skin", new Dictionary<string, object> { ["train"] = train.TrainId, ["skin"] = skinId });
        return true;
    }

    public int GetCurrentTrainIndex()
    {
        if (CurrentTrain == null)
        {
            return -1;
        }

        for (int i = 0; i < Trains.Count; i++)
        {
            if (Trains[i].TrainId == CurrentTrain.TrainId)
            {
                return i;
            }
        }

        return -1;
    }

    public Train GetTrain(int index) => Trains[index];

    public Train? GetTrain(string trainId)
    {
        foreach (var train in Trains)
        {
            if (train.TrainId == trainId)
            {
                return train;
            }
        }

        return null;
    }

    /// <summary>A train for the other trains on the line and try-out drives: not part of the fleet, never saved.</summary>
    public Train CreateAITrain(TrainConfig config) => new(new TrainData(config.TrainId, config.IsBoughtDefault), config);

    /// <summary>A train is unlocked with its city: when the city's first route is unlocked. A train without a city always is.</summary>
    public bool IsTrainUnlocked(Train train)
    {
        var group = train.Group;
        if (group == null)
        {
            return true;
        }

        foreach (var listed in _tasks.RouteGroups)
        {
            if (ReferenceEquals(listed, group))
            {
                return group.Routes.Count > 0 && _tasks.IsRouteUnlocked(group.Routes[0].Name);
            }
        }

        return false;
    }

    /// <summary>Makes <paramref name="train"/> the current train and stores the choice (saved on the next tick).</summary>
    public void SelectCurrentTrain(Train train)
    {
        if (CurrentTrain != null)
        {
            CurrentTrain.IsSelected = false;
        }

        train.IsSelected = true;
        _settings.SetTrainIdSelected(train.TrainId);
        CurrentTrain = train;
        _serialization.ShouldSaveOnNextTick = true;
    }

    /// <summary>Indexes in <see cref="Trains"/> of the trains that may drive <paramref name="route"/> (any route when null); development-only trains only with cheats.</summary>
    public List<int> GetAllowedTrainIndexes(RouteConfig? route)
    {
        var indexes = new List<int>();
        bool cheats = _cheatsEnabled();
        for (int i = 0; i < Trains.Count; i++)
        {
            var train = Trains[i];
            if (train.IsDevOnly && !cheats)
            {
                continue;
            }

            if (route != null && !route.IsTrainAllowed(train.TrainId))
            {
                continue;
            }

            indexes.Add(i);
        }

        return indexes;
    }

    /// <summary>The only allowed train when exactly one is allowed; otherwise the current train.</summary>
    public Train? GetForcedTrain(RouteConfig route)
    {
        var allowed = GetAllowedTrainIndexes(route);
        return allowed.Count == 1 ? Trains[allowed[0]] : CurrentTrain;
    }

    /// <summary>Whether the route's forced train can be driven: owned, or free on this route and allowed by it.</summary>
    public bool IsForcedTrainAvailable(RouteConfig route)
    {
        var train = GetForcedTrain(route);
        if (train == null)
        {
            return false;
        }

        if (train.IsBought)
        {
            return true;
        }

        return route.IsFreeTrain && route.IsTrainAllowed(train.TrainId);
    }

    /// <summary>
    /// The saved choice when it is a bought train of the catalogue; otherwise (with a warning when a choice
    /// was saved) the default train if bought, else the first bought one, else the default train.
    /// </summary>
    private Train? SelectSavedTrain(string selectedId, string defaultId)
    {
        var selected = GetTrain(selectedId);
        if (selected is { IsBought: true })
        {
            return selected;
        }

        var fallback = GetTrain(defaultId) is { IsBought: true } owned ? owned : Trains.Find(t => t.IsBought) ?? GetTrain(defaultId);
        if (fallback == null)
        {
            return null;
        }

        if (selectedId.Length > 0)
        {
            var problem = selected == null ? $"there is no train '{selectedId}'" : $"train '{selectedId}' is not bought";
            _log.Warning($"{PlayerDataJson.FileName}: $.GeneralSettingsData.TrainIdSelected: {problem}; '{fallback.TrainId}' is selected");
            _settings.SetTrainIdSelected(fallback.TrainId);
        }

        if (!fallback.IsBought && fallback.Config.IsBoughtDefault)
        {
            _log.Warning($"{PlayerDataJson.FileName}: $.TrainDatas: no train is bought; '{fallback.TrainId}', which every player owns, is bought again");
            fallback.IsBought = true;
        }

        return fallback;
    }

    /// <summary>Upgrade counts beyond what the model allows (the save reader has already ruled out negative ones) are cut to the maximum.</summary>
    private void CheckUpgrades(TrainData data, TrainConfig config, string path)
    {
        data.CountOfUpgradeSpeed = Upgrades(data.CountOfUpgradeSpeed, config.MaxCountOfUpgradeSpeed, path + ".CountOfUpgradeSpeed");
        data.CountOfUpgradeAcceleration = Upgrades(data.CountOfUpgradeAcceleration, config.MaxCountOfUpgradeAcceleration, path + ".CountOfUpgradeAcceleration");
        data.CountOfUpgradeBrakingForce = Upgrades(data.CountOfUpgradeBrakingForce, config.MaxCountOfUpgradeBrakingForce, path + ".CountOfUpgradeBrakingForce");
    }

    private int Upgrades(int count, int max, string path)
    {
        if (count >= 0 && count <= max)
        {
            return count;
        }

        var used = Math.Clamp(count, 0, max);
        _log.Warning($"{PlayerDataJson.FileName}: {path}: {count} upgrades, the train takes 0 to {max}; {used} is used");
        return used;
    }

    private static TrainData? FindSaved(List<TrainData> saved, string trainId)
    {
        foreach (var data in saved)
        {
            if (data.TrainId == trainId)
            {
                return data;
            }
        }

        return null;
    }
}
