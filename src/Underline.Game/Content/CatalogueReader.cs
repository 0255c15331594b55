using Underline.Game.Configs;

namespace Underline.Game.Content;

/// <summary>
/// Builds the configuration records from parsed content files. References by asset name are collected
/// while reading and resolved at the end, once every file has been read, so files may refer to each other.
/// </summary>
internal sealed class CatalogueReader
{
    private readonly IReadOnlySet<string>? _knownStationIds;
    private readonly Dictionary<string, RouteGroupConfig> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RouteConfig> _routes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnnouncerConfig> _announcers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TrainConfig> _trains = new(StringComparer.Ordinal);
    private readonly List<Action> _pending = new();

    public CatalogueReader(IReadOnlySet<string>? knownStationIds)
    {
        _knownStationIds = knownStationIds;
    }

    public IReadOnlyDictionary<string, RouteConfig> Routes => _routes;

    public IReadOnlyDictionary<string, RouteGroupConfig> Groups => _groups;

    /// <summary>Reads the announcers of a file of their own (written by the content tool) before the routes name them.</summary>
    public void ReadAnnouncers(ContentObject root)
    {
        foreach (var (name, asset) in root.NamedObjects("announcers"))
        {
            if (_announcers.ContainsKey(name))
            {
                throw new ContentException(asset.File, asset.Path, $"duplicate announcer '{name}'");
            }

            _announcers.Add(name, ReadAnnouncer(name, asset));
        }

        root.Finish();
    }

    public RoutesConfig ReadRoutes(ContentObject root)
    {
        var config = new RoutesConfig();

        foreach (var (name, asset) in root.NamedObjects("announcers"))
        {
            if (_announcers.ContainsKey(name))
            {
                throw new ContentException(asset.File, asset.Path, $"duplicate announcer '{name}'");
            }

            _announcers.Add(name, ReadAnnouncer(name, asset));
        }

        // Routes first, so groups can list them; the group a route names is resolved later.
        foreach (var (name, asset) in root.NamedObjects("routes"))
        {
            _routes.Add(name, ReadRoute(name, asset));
        }

        foreach (var (name, asset) in root.NamedObjects("groups"))
        {
            _groups.Add(name, ReadGroup(name, asset));
        }

        var groupNames = root.StringList("routeGroups") ?? throw root.Error("routeGroups", "missing required field");
        foreach (var (name, path) in groupNames)
        {
            config.routeGroups.Add(Lookup(_groups, name, root.File, path, "route group"));
        }

        if (root.Has("testRideRoute"))
        {
            var name = root.String("testRideRoute");
            var path = ContentObject.ChildPath(root.Path, "testRideRoute");
            config.testRideRoute = Lookup(_routes, name, root.File, path, "route");
        }

        var tiers = root.ObjectList("speedLimitRewardTiers");
        if (tiers != null)
        {
            config.speedLimitRewardTiers = tiers.ConvertAll(tier =>
            {
                var result = new SpeedLimitRewardTier(tier.String("name"), tier.Float("time", 0f), tier.Float("reward", 0f));
                tier.Finish();
                return result;
            });
        }

        root.Finish();
        return config;
    }

    public TrainsConfig ReadTrains(ContentObject root)
    {
        var config = new TrainsConfig();
        config.TrainIdDefault = root.RequiredString("TrainIdDefault");
        config.StationIncomeInGoldMax = root.Int("StationIncomeInGoldMax", config.StationIncomeInGoldMax);
        config.AccelerationMax = root.Float("AccelerationMax", config.AccelerationMax);
        config.BrakingForceMax = root.Float("BrakingForceMax", config.BrakingForceMax);
        config.EngineSpeedMax = root.Float("EngineSpeedMax", config.EngineSpeedMax);

        foreach (var asset in root.ObjectList("TrainConfigs") ?? throw root.Error("TrainConfigs", "missing required field"))
        {
            var train = ReadTrain(asset);
            if (!_trains.TryAdd(train.TrainId, train))
            {
                throw asset.Error("TrainId", $"duplicate train '{train.TrainId}'");
            }

            config.TrainConfigs.Add(train);
        }

        if (!_trains.ContainsKey(config.TrainIdDefault))
        {
            throw root.Error("TrainIdDefault", $"unknown train '{config.TrainIdDefault}'");
        }

        root.Finish();
        return config;
    }

    public static GeneralSettingsConfig ReadSettings(ContentObject root)
    {
        var config = new GeneralSettingsConfig();
        config.InitialDiamondsCount = root.Int("InitialDiamondsCount", config.InitialDiamondsCount);
        config.InitialGoldCount = root.Int("InitialGoldCount", config.InitialGoldCount);
        config.InitialTicketsCount = root.Int("InitialTicketsCount", config.InitialTicketsCount);
        config.TicketGemPrice = root.Int("TicketGemPrice", config.TicketGemPrice);
        config.UpdateTimeGetDiamondsByAdsInSeconds = Positive(root, "UpdateTimeGetDiamondsByAdsInSeconds", config.UpdateTimeGetDiamondsByAdsInSeconds);
        config.DailyRewardPeriodSec = Positive(root, "DailyRewardPeriodSec", config.DailyRewardPeriodSec);
        config.Ads = ReadAds(root.Object("Ads") ?? throw root.Error("Ads", "missing required field"));
        config.FirstDayAds = ReadAds(root.Object("FirstDayAds") ?? throw root.Error("FirstDayAds", "missing required field"));
        root.Finish();
        return config;
    }

    public static LocationsConfig ReadLocations(ContentObject root)
    {
        var config = new LocationsConfig();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var asset in root.ObjectList("LocationConfigs") ?? throw root.Error("LocationConfigs", "missing required field"))
        {
            var location = new LocationsConfig.LocationConfig
            {
                Id = asset.RequiredString("Id"),
                Scene = asset.RequiredString("Scene"),
            };
            if (!ids.Add(location.Id))
            {
                throw asset.Error("Id", $"duplicate location '{location.Id}'");
            }

            asset.Finish();
            config.LocationConfigs.Add(location);
        }

        root.Finish();
        return config;
    }

    /// <summary>Resolves the references collected while reading; call once every file has been read.</summary>
    public void ResolveReferences()
    {
        foreach (var resolve in _pending)
        {
            resolve();
        }

        _pending.Clear();
    }

    private RouteConfig ReadRoute(string name, ContentObject o)
    {
        var route = new RouteConfig { Name = name };
        route.title = o.String("title");
        route.icon = o.String("icon");
        route.mapImage = o.String("mapImage");
        route.length = o.Int("length", 0);
        route.stationCount = o.Int("stationCount", 0);
        Reference(o, "group", _groups, "route group", g => route.group = g);
        route.depotFromId = Station(o, "depotFromId", required: false);
        route.stationFromId = Station(o, "stationFromId", required: true);
        route.stationToId = Station(o, "stationToId", required: true);
        route.depotToId = Station(o, "depotToId", required: false);
        route.isUnlockedFromStart = o.Bool("isUnlockedFromStart", false);
        route.unlockStrategy = o.Enum("unlockStrategy", RouteUnlockStrategy.Default);
        Reference(o, "unlockCity", _groups, "route group", g => route.unlockCity = g);
        if (route.unlockStrategy == RouteUnlockStrategy.CityUnlock && !o.Has("unlockCity"))
        {
            throw o.Error("unlockCity", "a CityUnlock route must name the city to unlock first");
        }

        route.priceGold = NotNegative(o, "priceGold");
        route.priceGems = NotNegative(o, "priceGems");
        route.discount = o.Int("discount", 0);
        if (route.discount is < 0 or > 100)
        {
            throw o.Error("discount", "must be a percentage from 0 to 100");
        }

        route.rewardGold = NotNegative(o, "rewardGold");
        route.rewardGems = NotNegative(o, "rewardGems");
        route.rewardDoorAnnonce = NotNegative(o, "rewardDoorAnnonce");
        route.rewardNoSpeeding = NotNegative(o, "rewardNoSpeeding");
        route.rewardAllPassersBoarded = NotNegative(o, "rewardAllPassersBoarded");
        route.ticketsRequiredToPlay = NotNegative(o, "ticketsRequiredToPlay");
        route.IsDevOnly = o.Bool("IsDevOnly", false);
        route.IsComingSoon = o.Bool("IsComingSoon", false);
        route.IsLoopRoute = o.Bool("IsLoopRoute", false);
        route.IsTestRide = o.Bool("IsTestRide", false);
        route.IsModeNoBrakes = o.Bool("IsModeNoBrakes", false);
        route.IsModePrecision = o.Bool("IsModePrecision", false);
        route.IsModeSpeedLimits = o.Bool("IsModeSpeedLimits", false);
        route.missionDescription = o.String("missionDescription");
        route.missionRewardGems = NotNegative(o, "missionRewardGems");
        route.TrainsWhiteList = ReferenceList(o, "TrainsWhiteList", _trains, "train");
        route.TrainsBlackList = ReferenceList(o, "TrainsBlackList", _trains, "train");
        route.IsFreeTrain = o.Bool("IsFreeTrain", false);
        Reference(o, "AITrainModel", _trains, "train", t => route.AITrainModel = t);
        route.AITrainInterval = o.Float("AITrainInterval", 0f);
        route.Sounds = ReadSounds(o, "Sounds");
        Reference(o, "announcer", _announcers, "announcer", a => route.announcer = a);
        route.defaultSpeedLimit = o.Int("defaultSpeedLimit", route.defaultSpeedLimit);
        route.speedLimitDepotDistanceFix = o.Bool("speedLimitDepotDistanceFix", route.speedLimitDepotDistanceFix);
        route.speedLimitsData = ReadSpeedLimits(o, "speedLimitsData");
        route.speedLimitsBackData = ReadSpeedLimits(o, "speedLimitsBackData");
        var transfers = o.StringList("transferStationIds");
        if (transfers != null)
        {
            foreach (var (id, path) in transfers)
            {
                CheckStation(o.File, path, id);
            }

            route.transferStationIds = transfers.ConvertAll(t => t.Value);
        }

        o.Finish();
        return route;
    }

    private RouteGroupConfig ReadGroup(string name, ContentObject o)
    {
        var group = new RouteGroupConfig { Name = name };
        group.Title = o.String("Title");
        group.Icon = o.String("Icon");
        group.IconFlag = o.String("IconFlag");
        group.IconFlagTextID = o.Int("IconFlagTextID", 0);
        foreach (var (routeName, path) in o.StringList("Routes") ?? [])
        {
            var route = Lookup(_routes, routeName, o.File, path, "route");
            if (group.Routes.Contains(route))
            {
                throw new ContentException(o.File, path, $"route '{routeName}' is listed twice");
            }

            group.Routes.Add(route);

            // A route that names no group belongs to the first group that lists it.
            route.group ??= group;
        }

        group.Sounds = ReadSounds(o, "Sounds");
        group.IsComingSoon = o.Bool("IsComingSoon", false);
        group.IsSpecial = o.Bool("IsSpecial", false);
        group.IsPassengerMode = o.Bool("IsPassengerMode", false);
        o.Finish();
        return group;
    }

    private AnnouncerConfig ReadAnnouncer(string name, ContentObject o)
    {
        var announcer = new AnnouncerConfig { Name = name };
        announcer.AITrainInformerDelay = o.Float("AITrainInformerDelay", 0f);
        var entries = o.ObjectList("informerData");
        if (entries != null)
        {
            announcer.informerData = entries.ConvertAll(entry =>
            {
                var data = new InformerStationData { stationId = entry.RequiredString("stationId") };
                CheckStation(entry.File, ContentObject.ChildPath(entry.Path, "stationId"), data.stationId);
                data.arrival = Strings(entry, "arrival");
                data.departure = Strings(entry, "departure");
                data.arrivalBack = Strings(entry, "arrivalBack");
                data.departureBack = Strings(entry, "departureBack");
                entry.Finish();
                return data;
            });
        }

        o.Finish();
        return announcer;
    }

    private static List<string> Strings(ContentObject o, string key) =>
        o.StringList(key)?.ConvertAll(s => s.Value) ?? new List<string>();

    private TrainConfig ReadTrain(ContentObject o)
    {
        var train = new TrainConfig();
        train.TrainId = o.RequiredString("TrainId");
        train.IsBoughtDefault = o.Bool("IsBoughtDefault", train.IsBoughtDefault);
        train.Cost = NotNegative(o, "Cost");
        train.Currency = Balance(o, "Currency", train.Currency);
        train.Icon = o.String("Icon");
        train.GaugeIcon = o.String("GaugeIcon");
        train.IsDevOnly = o.Bool("IsDevOnly", train.IsDevOnly);
        train.IsComingSoon = o.Bool("IsComingSoon", train.IsComingSoon);
        train.IsTestRide = o.Bool("IsTestRide", train.IsTestRide);
        Reference(o, "Group", _groups, "route group", g => train.Group = g);
        train.EngineSpeedMax = o.Float("EngineSpeedMax", train.EngineSpeedMax);
        train.Acceleration = o.Float("Acceleration", train.Acceleration);
        train.AscentAccelerationSpeedRatio = o.Float("AscentAccelerationSpeedRatio", train.AscentAccelerationSpeedRatio);
        train.BrakingAccelerationSpeedRatio = o.Float("BrakingAccelerationSpeedRatio", train.BrakingAccelerationSpeedRatio);
        train.DescentRotationBrakingRation = o.Float("DescentRotationBrakingRation", train.DescentRotationBrakingRation);
        train.HorizontalRotationBrakingRatio = o.Float("HorizontalRotationBrakingRatio", train.HorizontalRotationBrakingRatio);
        train.SlowSpeedForEndIncreasePercentage = o.Int("SlowSpeedForEndIncreasePercentage", train.SlowSpeedForEndIncreasePercentage);
        train.SlowSpeedForEndIncreaseRatio = o.Float("SlowSpeedForEndIncreaseRatio", train.SlowSpeedForEndIncreaseRatio);
        train.SlowSpeedIncreasePercentage = o.Int("SlowSpeedIncreasePercentage", train.SlowSpeedIncreasePercentage);
        train.SlowSpeedIncreaseRatio = o.Float("SlowSpeedIncreaseRatio", train.SlowSpeedIncreaseRatio);

        var carriages = o.ObjectList("Carriages") ?? throw o.Error("Carriages", "missing required field");
        if (carriages.Count == 0)
        {
            throw o.Error("Carriages", "a train needs at least one carriage");
        }

        foreach (var c in carriages)
        {
            var carriage = new CarriageTemplate
            {
                Model = c.String("Model"),
                Length = c.Float("Length", 0f),
                CarriageShift = c.Float("CarriageShift", 0f),
            };
            if (carriage.Length <= 0f)
            {
                throw c.Error("Length", "a carriage needs a positive length in metres");
            }

            c.Finish();
            train.Carriages.Add(carriage);
        }

        train.PositionShift = o.Vector3("PositionShift", train.PositionShift);
        train.MaxCountOfUpgradeSpeed = NotNegative(o, "MaxCountOfUpgradeSpeed", train.MaxCountOfUpgradeSpeed);
        train.ValueOfUpgradeSpeed = o.Float("ValueOfUpgradeSpeed", train.ValueOfUpgradeSpeed);
        train.CostInGoldOfUpgradeSpeed = NotNegative(o, "CostInGoldOfUpgradeSpeed", train.CostInGoldOfUpgradeSpeed);
        train.MaxCountOfUpgradeAcceleration = NotNegative(o, "MaxCountOfUpgradeAcceleration", train.MaxCountOfUpgradeAcceleration);
        train.ValueOfUpgradeAcceleration = o.Float("ValueOfUpgradeAcceleration", train.ValueOfUpgradeAcceleration);
        train.CostInGoldOfUpgradeAcceleration = NotNegative(o, "CostInGoldOfUpgradeAcceleration", train.CostInGoldOfUpgradeAcceleration);
        train.MaxCountOfUpgradeBrakingForce = NotNegative(o, "MaxCountOfUpgradeBrakingForce", train.MaxCountOfUpgradeBrakingForce);
        train.ValueOfUpgradeBrakingForce = o.Float("ValueOfUpgradeBrakingForce", train.ValueOfUpgradeBrakingForce);
        train.CostInGoldOfUpgradeBrakingForce = NotNegative(o, "CostInGoldOfUpgradeBrakingForce", train.CostInGoldOfUpgradeBrakingForce);
        train.Sounds = ReadSounds(o, "Sounds");

        var skins = o.ObjectList("Skins");
        if (skins != null)
        {
            train.Skins = new List<TrainConfig.Skin>();
            foreach (var s in skins)
            {
                var skin = new TrainConfig.Skin(s.RequiredString("Id"), s.Int("Cost", 0), Balance(s, "Currency", Enums.ResourceType.Gold));
                if (skin.Id == "Default")
                {
                    throw s.Error("Id", "'Default' is the name of the default livery, which every train has");
                }

                if (train.Skins.Exists(existing => existing.Id == skin.Id))
                {
                    throw s.Error("Id", $"duplicate skin '{skin.Id}'");
                }

                s.Finish();
                train.Skins.Add(skin);
            }
        }

        o.Finish();
        return train;
    }

    private static AdConfig ReadAds(ContentObject o)
    {
        var ads = new AdConfig
        {
            ReloadRouteAdChance = Chance(o, "ReloadRouteAdChance"),
            GoMainMenuFromWorldAdChance = Chance(o, "GoMainMenuFromWorldAdChance"),
            GoBackRouteAdChance = Chance(o, "GoBackRouteAdChance"),
            TrainDoorsAdChance = Chance(o, "TrainDoorsAdChance"),
            InspectorAdChance = Chance(o, "InspectorAdChance"),
            LootboxAdChance = Chance(o, "LootboxAdChance"),
            InterAdCooldownSec = NotNegative(o, "InterAdCooldownSec"),
            RewardedVideoAdCooldownSec = NotNegative(o, "RewardedVideoAdCooldownSec"),
            RouteStartAdCooldownSec = NotNegative(o, "RouteStartAdCooldownSec"),
        };
        o.Finish();
        return ads;
    }

    private static List<Sound>? ReadSounds(ContentObject o, string key) =>
        o.ObjectList(key)?.ConvertAll(s =>
        {
            var sound = new Sound
            {
                name = s.RequiredString("name"),
                clip = s.String("clip"),
                output = s.String("output"),
                volume = s.Float("volume", 1f),
                volumeFluctuation = s.Float("volumeFluctuation", 0f),
                pitch = s.Float("pitch", 1f),
                pitchFluctuation = s.Float("pitchFluctuation", 0f),
            };
            s.Finish();
            return sound;
        });

    private static List<SpeedData>? ReadSpeedLimits(ContentObject o, string key) =>
        o.ObjectList(key)?.ConvertAll(p =>
        {
            var point = new SpeedData
            {
                progress = p.Float("progress", 0f),
                speedLimit = p.Int("speedLimit", 0),
            };
            point.warningDistance = p.Int("warningDistance", point.warningDistance);
            if (point.speedLimit <= 0)
            {
                throw p.Error("speedLimit", "a speed limit must be a positive number of km/h");
            }

            p.Finish();
            return point;
        });

    private string Station(ContentObject o, string key, bool required)
    {
        var id = required ? o.RequiredString(key) : o.String(key);
        if (id.Length > 0)
        {
            CheckStation(o.File, ContentObject.ChildPath(o.Path, key), id);
        }

        return id;
    }

    private void CheckStation(string file, string path, string id)
    {
        if (_knownStationIds != null && !_knownStationIds.Contains(id))
        {
            throw new ContentException(file, path, $"unknown station '{id}'");
        }
    }

    private void Reference<T>(ContentObject o, string key, Dictionary<string, T> assets, string kind, Action<T> assign)
    {
        if (!o.Has(key))
        {
            return;
        }

        var name = o.String(key);
        var path = ContentObject.ChildPath(o.Path, key);
        _pending.Add(() => assign(Lookup(assets, name, o.File, path, kind)));
    }

    private List<TrainConfig>? ReferenceList(ContentObject o, string key, Dictionary<string, TrainConfig> assets, string kind)
    {
        var names = o.StringList(key);
        if (names == null)
        {
            return null;
        }

        var list = new List<TrainConfig>(names.Count);
        _pending.Add(() =>
        {
            foreach (var (name, path) in names)
            {
                list.Add(Lookup(assets, name, o.File, path, kind));
            }
        });
        return list;
    }

    private static T Lookup<T>(Dictionary<string, T> assets, string name, string file, string path, string kind) =>
        assets.TryGetValue(name, out var asset) ? asset : throw new ContentException(file, path, $"unknown {kind} '{name}'");

    private static int NotNegative(ContentObject o, string key, int fallback = 0)
    {
        int value = o.Int(key, fallback);
        return value >= 0 ? value : throw o.Error(key, "must not be negative");
    }

    private static int Positive(ContentObject o, string key, int fallback)
    {
        int value = o.Int(key, fallback);
        return value > 0 ? value : throw o.Error(key, "must be positive");
    }

    private static float Chance(ContentObject o, string key)
    {
        float value = o.Float(key, 0f);
        return value is >= 0f and <= 1f ? value : throw o.Error(key, "a chance must lie between 0 and 1");
    }

    private static Enums.ResourceType Balance(ContentObject o, string key, Enums.ResourceType fallback)
    {
        var type = o.Enum(key, fallback);
        return type != Enums.ResourceType.TrainUnlock ? type : throw o.Error(key, "a price must be in Gold, Diamond or Ticket");
    }
}
