/*
 * Turns parsed JSON objects into routes, groups, trains, announcers, settings and locations,
 * checking ranges, duplicates and names on the way and throwing at the first problem. The instance
 * methods share dictionaries keyed by asset name and a queue of postponed lookups, while the
 * settings and locations readers are static and touch none of that state. ContentLoader reads
 * announcers, routes and trains with one instance, then calls ResolveReferences, which runs the
 * queue against the filled dictionaries. Until that call, links such as a route's trains or a
 * train's group are not set, so nothing should use the records before it.
 */
using Underline.Game.Configs;

namespace Underline.Game.Content;

/// <summary>
/// Builds the configuration records from parsed content files. References by asset name are collected
/// while reading and resolved at the end, once every file has been read, so files may refer to each other.
/// </summary>
internal sealed class CatalogueReader
{
    // Upper bounds of prices, rewards and balances: a reward tripled by a video still fits a balance.
    private const int MaxAmount = 10_000_000;
    /// <summary>
    /// The float limits here are whole numbers, so the places that cast them to int for integer
    /// fields lose nothing: MaxSpeedKmh becomes 500 and MaxDistance 1,000,000.
    /// </summary>
    private const float MaxSpeedKmh = 500f;
    private const float MaxAcceleration = 100f;
    /// <summary>
    /// Bounds the train's speed ratios and also BrakingForceMax, so changing it moves the limit of
    /// that parameter bar too.
    /// </summary>
    private const float MaxRatio = 10f;
    /// <summary>
    /// One day, 24 × 60 × 60 seconds. Positive multiplies it by 366 for its own ceiling, so a
    /// change here also moves that limit.
    /// </summary>
    private const float MaxSeconds = 86_400f;
    private const float MaxDistance = 1_000_000f;
    private const int MaxUpgrades = 100;
    /// <summary>
    /// Multiplied by MaxCarriageLength it also caps CarriageShift, at 20 × 100 = 2000.
    /// </summary>
    private const int MaxCarriages = 20;
    private const float MaxCarriageLength = 100f;

    /// <summary>
    /// Null switches the station check off altogether, whereas an empty set would reject every id
    /// that is checked.
    /// </summary>
    private readonly IReadOnlySet<string>? _knownStationIds;
    /// <summary>
    /// The four dictionaries compare names ordinally, so a reference must match the asset's name in
    /// case as well: "Red" does not find "red".
    /// </summary>
    private readonly Dictionary<string, RouteGroupConfig> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RouteConfig> _routes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnnouncerConfig> _announcers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TrainConfig> _trains = new(StringComparer.Ordinal);
    /// <summary>
    /// Lookups postponed by Reference and ReferenceList, kept in the order they were read. Each
    /// action holds the file and path of its reference, so a late failure still points to the place
    /// that named the asset.
    /// </summary>
    private readonly List<Action> _pending = new();

    public CatalogueReader(IReadOnlySet<string>? knownStationIds)
    {
        _knownStationIds = knownStationIds;
    }

    /// <summary>
    /// A live view of the reader's own dictionary. The routes in it have their group, trains and
    /// announcer filled in only after ResolveReferences.
    /// </summary>
    public IReadOnlyDictionary<string, RouteConfig> Routes => _routes;

    /// <summary>
    /// Holds the groups that were read, including those routeGroups leaves out; ContentLoader walks
    /// it to check their sounds as well.
    /// </summary>
    public IReadOnlyDictionary<string, RouteGroupConfig> Groups => _groups;

    /// <summary>Reads the announcers of a file of their own (written by the content tool) before the routes name them.</summary>
    public void ReadAnnouncers(ContentObject root)
    {
        foreach (var (name, asset) in root.NamedObjects("announcers"))
        {
            // The dictionary is shared with the announcers section that ReadRoutes reads, so a
            // name used in both places is a duplicate. With ContentLoader's order, the error then
            // points to the entry in the routes file.
            if (_announcers.ContainsKey(name))
            {
                throw new ContentException(asset.File, asset.Path, $"duplicate announcer '{name}'");
            }

            _announcers.Add(name, ReadAnnouncer(name, asset));
        }

        root.Finish();
    }

    /// <summary>
    /// Reads announcers, routes and groups in that order, then the top-level fields that name them.
    /// Those last names are looked up at once, since the route and group dictionaries are full by
    /// then; the links inside a route have to wait, because groups and trains are still unread when
    /// it is built.
    /// </summary>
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

        // The list sets both the content and the order of config.routeGroups. A group missing from
        // it is still read and checked, and routes and trains can still refer to it.
        var groupNames = root.StringList("routeGroups") ?? throw root.Error("routeGroups", "missing required field");
        foreach (var (name, path) in groupNames)
        {
            config.routeGroups.Add(Lookup(_groups, name, root.File, path, "route group"));
        }

        // The test ride is optional: without the key, the config keeps its initial value. When the
        // key is present, its name must match a route read above.
        if (root.Has("testRideRoute"))
        {
            var name = root.String("testRideRoute");
            var path = ContentObject.ChildPath(root.Path, "testRideRoute");
            config.testRideRoute = Lookup(_routes, name, root.File, path, "route");
        }

        // Without this key the config keeps its own initial tiers; with it, the list is replaced
        // as a whole, in file order.
        var tiers = root.ObjectList("speedLimitRewardTiers");
        if (tiers != null)
        {
            config.speedLimitRewardTiers = tiers.ConvertAll(tier =>
            {
                var result = new SpeedLimitRewardTier(tier.String("name"), tier.Float("time", 0f, 0f, MaxSeconds), tier.Float("reward", 0f, 0f, MaxAmount));
                tier.Finish();
                return result;
            });
        }

        root.Finish();
        return config;
    }

    /// <summary>
    /// Reads the bar scales, then the trains, whose ids become the keys that routes refer to. A
    /// scale missing from the file falls back to the value a new TrainsConfig starts with, and zero
    /// is refused through aboveMin, or a minimum of 1 for the income.
    /// </summary>
    public TrainsConfig ReadTrains(ContentObject root)
    {
        var config = new TrainsConfig();
        config.TrainIdDefault = root.RequiredString("TrainIdDefault");
        // The full scales of the garage's parameter bars.
        config.StationIncomeInGoldMax = root.Int("StationIncomeInGoldMax", config.StationIncomeInGoldMax, 1, MaxAmount);
        config.AccelerationMax = root.Float("AccelerationMax", config.AccelerationMax, 0f, MaxAcceleration, aboveMin: true);
        config.BrakingForceMax = root.Float("BrakingForceMax", config.BrakingForceMax, 0f, MaxRatio, aboveMin: true);
        config.EngineSpeedMax = root.Float("EngineSpeedMax", config.EngineSpeedMax, 0f, MaxSpeedKmh, aboveMin: true);

        foreach (var asset in root.ObjectList("TrainConfigs") ?? throw root.Error("TrainConfigs", "missing required field"))
        {
            var train = ReadTrain(asset);
            // TryAdd tests and stores in one step, so the train first read under an id stays in
            // place and the second one is reported at its own TrainId.
            if (!_trains.TryAdd(train.TrainId, train))
            {
                throw asset.Error("TrainId", $"duplicate train '{train.TrainId}'");
            }

            // Trains must stay in file order with none skipped: ContentLoader uses the index in
            // this list to build paths such as "$.TrainConfigs[3]" for sound errors.
            config.TrainConfigs.Add(train);
        }

        // Can only be tested after the loop, when the ids are known. An empty TrainConfigs list
        // fails here too, as no id can match the default.
        if (!_trains.ContainsKey(config.TrainIdDefault))
        {
            throw root.Error("TrainIdDefault", $"unknown train '{config.TrainIdDefault}'");
        }

        root.Finish();
        return config;
    }

    /// <summary>
    /// Plain settings fall back to the values of a new GeneralSettingsConfig, but both ad blocks
    /// must be present. Nothing here refers to another asset, so the call may come before or after
    /// the other reads.
    /// </summary>
    public static GeneralSettingsConfig ReadSettings(ContentObject root)
    {
        var config = new GeneralSettingsConfig();
        config.InitialDiamondsCount = root.Int("InitialDiamondsCount", config.InitialDiamondsCount, 0, MaxAmount);
        config.InitialGoldCount = root.Int("InitialGoldCount", config.InitialGoldCount, 0, MaxAmount);
        config.InitialTicketsCount = root.Int("InitialTicketsCount", config.InitialTicketsCount, 0, MaxAmount);
        config.TicketGemPrice = root.Int("TicketGemPrice", config.TicketGemPrice, 0, MaxAmount);
        // The two waiting periods go through Positive because zero is not accepted for them,
        // unlike the starting balances and the ticket price above.
        config.UpdateTimeGetDiamondsByAdsInSeconds = Positive(root, "UpdateTimeGetDiamondsByAdsInSeconds", config.UpdateTimeGetDiamondsByAdsInSeconds);
        config.DailyRewardPeriodSec = Positive(root, "DailyRewardPeriodSec", config.DailyRewardPeriodSec);
        config.Ads = ReadAds(root.Object("Ads") ?? throw root.Error("Ads", "missing required field"));
        config.FirstDayAds = ReadAds(root.Object("FirstDayAds") ?? throw root.Error("FirstDayAds", "missing required field"));
        root.Finish();
        return config;
    }

    /// <summary>
    /// Keeps locations in file order and refuses a repeated Id. The set of ids is local, as no
    /// other record refers to a location by name here.
    /// </summary>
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
        // The actions only look up and assign. One that added to _pending would change the list
        // during this loop and make the enumeration throw.
        foreach (var resolve in _pending)
        {
            resolve();
        }

        // Emptying the queue makes a second call do nothing; otherwise ReferenceList's actions
        // would add the same trains to their lists again. If a lookup throws, this line is not
        // reached and the load is abandoned half resolved.
        _pending.Clear();
    }

    /// <summary>
    /// Builds one route, with station ids checked at once and links to other assets queued. The
    /// lambdas passed to Reference capture this route object, so the one returned here is the one
    /// completed later.
    /// </summary>
    private RouteConfig ReadRoute(string name, ContentObject o)
    {
        var route = new RouteConfig { Name = name };
        route.title = o.String("title");
        route.icon = o.String("icon");
        route.mapImage = o.String("mapImage");
        route.length = o.Int("length", 0, 0, (int)MaxDistance);
        route.stationCount = o.Int("stationCount", 0, 0, 1000);
        // Groups are read after routes, so this name cannot be looked up yet. When the queued
        // action runs, it replaces any group that ReadGroup assigned in the meantime.
        Reference(o, "group", _groups, "route group", g => route.group = g);
        route.depotFromId = Station(o, "depotFromId", required: false);
        route.stationFromId = Station(o, "stationFromId", required: true);
        route.stationToId = Station(o, "stationToId", required: true);
        route.depotToId = Station(o, "depotToId", required: false);
        route.isUnlockedFromStart = o.Bool("isUnlockedFromStart", false);
        route.unlockStrategy = o.Enum("unlockStrategy", RouteUnlockStrategy.Default);
        Reference(o, "unlockCity", _groups, "route group", g => route.unlockCity = g);
        // Asks whether the key is present instead of looking at route.unlockCity, which stays
        // unset until ResolveReferences and would make every CityUnlock route fail here.
        if (route.unlockStrategy == RouteUnlockStrategy.CityUnlock && !o.Has("unlockCity"))
        {
            throw o.Error("unlockCity", "a CityUnlock route must name the city to unlock first");
        }

        route.priceGold = Amount(o, "priceGold", 0);
        route.priceGems = Amount(o, "priceGems", 0);
        route.discount = o.Int("discount", 0);
        // Both ends are allowed: 0 and 100 pass, while -1 and 101 are refused.
        if (route.discount is < 0 or > 100)
        {
            throw o.Error("discount", "must be a percentage from 0 to 100");
        }

        route.rewardGold = Amount(o, "rewardGold", 0);
        route.rewardGems = Amount(o, "rewardGems", 0);
        route.rewardDoorAnnonce = Amount(o, "rewardDoorAnnonce", 0);
        route.rewardNoSpeeding = Amount(o, "rewardNoSpeeding", 0);
        route.rewardAllPassersBoarded = Amount(o, "rewardAllPassersBoarded", 0);
        route.ticketsRequiredToPlay = Amount(o, "ticketsRequiredToPlay", 0);
        route.IsDevOnly = o.Bool("IsDevOnly", false);
        route.IsComingSoon = o.Bool("IsComingSoon", false);
        route.IsLoopRoute = o.Bool("IsLoopRoute", false);
        route.IsTestRide = o.Bool("IsTestRide", false);
        route.IsModeNoBrakes = o.Bool("IsModeNoBrakes", false);
        route.IsModePrecision = o.Bool("IsModePrecision", false);
        route.IsModeSpeedLimits = o.Bool("IsModeSpeedLimits", false);
        route.missionDescription = o.String("missionDescription");
        route.missionRewardGems = Amount(o, "missionRewardGems", 0);
        // A missing list gives null, while an empty list in the file gives an empty list, so code
        // that uses these two can tell "not given" from "given with no trains".
        route.TrainsWhiteList = ReferenceList(o, "TrainsWhiteList", _trains, "train");
        route.TrainsBlackList = ReferenceList(o, "TrainsBlackList", _trains, "train");
        route.IsFreeTrain = o.Bool("IsFreeTrain", false);
        Reference(o, "AITrainModel", _trains, "train", t => route.AITrainModel = t);
        route.AITrainInterval = o.Float("AITrainInterval", 0f, 0f, MaxSeconds);
        route.Sounds = ReadSounds(o, "Sounds");
        Reference(o, "announcer", _announcers, "announcer", a => route.announcer = a);
        route.defaultSpeedLimit = o.Int("defaultSpeedLimit", route.defaultSpeedLimit, 1, (int)MaxSpeedKmh);
        route.speedLimitDepotDistanceFix = o.Bool("speedLimitDepotDistanceFix", route.speedLimitDepotDistanceFix);
        route.speedLimitsData = ReadSpeedLimits(o, "speedLimitsData");
        route.speedLimitsBackData = ReadSpeedLimits(o, "speedLimitsBackData");
        // Each id is checked with its own path, so an error points to the entry and not to the
        // whole list. Only then are the bare ids kept, in file order; without the key the route
        // keeps its initial value.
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

    /// <summary>
    /// Builds one group and links its routes at once, which relies on ReadRoutes having filled
    /// _routes first. A group without a Routes key is accepted and simply has no routes.
    /// </summary>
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

            // Runs before ResolveReferences, so a group named by the route itself wins in the end.
            // A route listed by A and then B gets A here; if it also has "group": "B", the queued
            // lookup changes that to B.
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

    /// <summary>
    /// Builds one announcer from entries that each belong to a station. The stationId is required
    /// and checked against the known ids at once, as that set is given to the constructor and does
    /// not depend on reading order.
    /// </summary>
    private AnnouncerConfig ReadAnnouncer(string name, ContentObject o)
    {
        var announcer = new AnnouncerConfig { Name = name };
        announcer.AITrainInformerDelay = o.Float("AITrainInformerDelay", 0f, 0f, MaxSeconds);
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

    /// <summary>
    /// A missing key becomes an empty list, so the four phrase lists of an entry are not null
    /// whichever of them the file leaves out.
    /// </summary>
    private static List<string> Strings(ContentObject o, string key) =>
        o.StringList(key)?.ConvertAll(s => s.Value) ?? new List<string>();

    /// <summary>
    /// Builds one train, passing the initial values of a new TrainConfig as fallbacks for most
    /// fields. To change what a missing key means, change the default in TrainConfig and not here.
    /// </summary>
    private TrainConfig ReadTrain(ContentObject o)
    {
        var train = new TrainConfig();
        train.TrainId = o.RequiredString("TrainId");
        train.IsBoughtDefault = o.Bool("IsBoughtDefault", train.IsBoughtDefault);
        train.Cost = Amount(o, "Cost", 0);
        train.Currency = Balance(o, "Currency", train.Currency);
        train.Icon = o.String("Icon");
        train.GaugeIcon = o.String("GaugeIcon");
        train.IsDevOnly = o.Bool("IsDevOnly", train.IsDevOnly);
        train.IsComingSoon = o.Bool("IsComingSoon", train.IsComingSoon);
        train.IsTestRide = o.Bool("IsTestRide", train.IsTestRide);
        Reference(o, "Group", _groups, "route group", g => train.Group = g);
        // A train with no top speed, acceleration or brake never moves or never stops.
        train.EngineSpeedMax = o.Float("EngineSpeedMax", train.EngineSpeedMax, 0f, MaxSpeedKmh, aboveMin: true);
        train.Acceleration = o.Float("Acceleration", train.Acceleration, 0f, MaxAcceleration, aboveMin: true);
        // Zero is accepted for this ratio and for the two rotation ratios below; those read with
        // aboveMin must be greater than zero.
        train.AscentAccelerationSpeedRatio = o.Float("AscentAccelerationSpeedRatio", train.AscentAccelerationSpeedRatio, 0f, MaxRatio);
        train.BrakingAccelerationSpeedRatio = o.Float("BrakingAccelerationSpeedRatio", train.BrakingAccelerationSpeedRatio, 0f, MaxRatio, aboveMin: true);
        train.DescentRotationBrakingRation = o.Float("DescentRotationBrakingRation", train.DescentRotationBrakingRation, 0f, 1f);
        train.HorizontalRotationBrakingRatio = o.Float("HorizontalRotationBrakingRatio", train.HorizontalRotationBrakingRatio, 0f, 1f);
        train.SlowSpeedForEndIncreasePercentage = o.Int("SlowSpeedForEndIncreasePercentage", train.SlowSpeedForEndIncreasePercentage, 0, 100);
        train.SlowSpeedForEndIncreaseRatio = o.Float("SlowSpeedForEndIncreaseRatio", train.SlowSpeedForEndIncreaseRatio, 0f, MaxRatio, aboveMin: true);
        train.SlowSpeedIncreasePercentage = o.Int("SlowSpeedIncreasePercentage", train.SlowSpeedIncreasePercentage, 0, 100);
        train.SlowSpeedIncreaseRatio = o.Float("SlowSpeedIncreaseRatio", train.SlowSpeedIncreaseRatio, 0f, MaxRatio, aboveMin: true);

        // The key is required and the list must hold 1 to 20 carriages; the separate tests give a
        // missing, an empty and an overlong list each their own message.
        var carriages = o.ObjectList("Carriages") ?? throw o.Error("Carriages", "missing required field");
        if (carriages.Count == 0)
        {
            throw o.Error("Carriages", "a train needs at least one carriage");
        }

        if (carriages.Count > MaxCarriages)
        {
            throw o.Error("Carriages", $"a train has at most {MaxCarriages} carriages");
        }

        foreach (var c in carriages)
        {
            var carriage = new CarriageTemplate
            {
                Model = c.String("Model"),
                Length = c.Float("Length", 0f),
                CarriageShift = c.Float("CarriageShift", 0f, 0f, MaxCarriages * MaxCarriageLength),
            };
            // Length is read with a fallback of 0, so a carriage that leaves it out is caught by
            // this same test. A length of exactly 100 passes the next one.
            if (carriage.Length <= 0f)
            {
                throw c.Error("Length", "a carriage needs a positive length in metres");
            }

            if (carriage.Length > MaxCarriageLength)
            {
                throw c.Error("Length", $"a carriage is at most {MaxCarriageLength} metres long");
            }

            c.Finish();
            train.Carriages.Add(carriage);
        }

        train.PositionShift = o.Vector3("PositionShift", train.PositionShift);
        // The three upgrades follow one pattern: a count from 0 to MaxUpgrades, a value with its
        // own ceiling (50 for speed, 10 for acceleration, 1 for braking) and a gold price checked
        // by Amount.
        train.MaxCountOfUpgradeSpeed = o.Int("MaxCountOfUpgradeSpeed", train.MaxCountOfUpgradeSpeed, 0, MaxUpgrades);
        train.ValueOfUpgradeSpeed = o.Float("ValueOfUpgradeSpeed", train.ValueOfUpgradeSpeed, 0f, 50f);
        train.CostInGoldOfUpgradeSpeed = Amount(o, "CostInGoldOfUpgradeSpeed", train.CostInGoldOfUpgradeSpeed);
        train.MaxCountOfUpgradeAcceleration = o.Int("MaxCountOfUpgradeAcceleration", train.MaxCountOfUpgradeAcceleration, 0, MaxUpgrades);
        train.ValueOfUpgradeAcceleration = o.Float("ValueOfUpgradeAcceleration", train.ValueOfUpgradeAcceleration, 0f, 10f);
        train.CostInGoldOfUpgradeAcceleration = Amount(o, "CostInGoldOfUpgradeAcceleration", train.CostInGoldOfUpgradeAcceleration);
        train.MaxCountOfUpgradeBrakingForce = o.Int("MaxCountOfUpgradeBrakingForce", train.MaxCountOfUpgradeBrakingForce, 0, MaxUpgrades);
        train.ValueOfUpgradeBrakingForce = o.Float("ValueOfUpgradeBrakingForce", train.ValueOfUpgradeBrakingForce, 0f, 1f);
        train.CostInGoldOfUpgradeBrakingForce = Amount(o, "CostInGoldOfUpgradeBrakingForce", train.CostInGoldOfUpgradeBrakingForce);
        train.Sounds = ReadSounds(o, "Sounds");

        // Without the key, Skins keeps its initial value, and an empty list in the file gives an
        // empty list. ContentLoader later accepts paints only for the ids gathered here and for
        // "Default".
        var skins = o.ObjectList("Skins");
        if (skins != null)
        {
            train.Skins = new List<TrainConfig.Skin>();
            foreach (var s in skins)
            {
                var skin = new TrainConfig.Skin(s.RequiredString("Id"), Amount(s, "Cost", 0), Balance(s, "Currency", Enums.ResourceType.Gold));
                // ContentLoader accepts "Default" as a livery of any train without looking in
                // Skins, so a skin with that id could not be told apart from it when paints are
                // assigned.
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

    /// <summary>
    /// Used for both the normal and the first-day block. A field left out counts as 0, and a
    /// cooldown can be at most one day, 86,400 seconds.
    /// </summary>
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
            InterAdCooldownSec = o.Int("InterAdCooldownSec", 0, 0, (int)MaxSeconds),
            RewardedVideoAdCooldownSec = o.Int("RewardedVideoAdCooldownSec", 0, 0, (int)MaxSeconds),
            RouteStartAdCooldownSec = o.Int("RouteStartAdCooldownSec", 0, 0, (int)MaxSeconds),
        };
        o.Finish();
        return ads;
    }

    /// <summary>
    /// Gives null when the key is missing. The list keeps file order and length, because
    /// ContentLoader builds error paths such as "Sounds[2].output" from the index. Output names are
    /// not checked here, as the mixer they must belong to is read separately.
    /// </summary>
    private static List<Sound>? ReadSounds(ContentObject o, string key) =>
        o.ObjectList(key)?.ConvertAll(s =>
        {
            var sound = new Sound
            {
                name = s.RequiredString("name"),
                clip = s.String("clip"),
                output = s.String("output"),
                volume = s.Float("volume", 1f, 0f, 1f),
                volumeFluctuation = s.Float("volumeFluctuation", 0f, 0f, 1f),
                pitch = s.Float("pitch", 1f, 0f, 4f, aboveMin: true),
                pitchFluctuation = s.Float("pitchFluctuation", 0f, 0f, 1f),
            };
            s.Finish();
            return sound;
        });

    /// <summary>
    /// Gives null when the key is missing, and otherwise the points in file order. That order is
    /// not checked here: ContentLoader calls Validate on the routes for it, and only when it has a
    /// log.
    /// </summary>
    private static List<SpeedData>? ReadSpeedLimits(ContentObject o, string key) =>
        o.ObjectList(key)?.ConvertAll(p =>
        {
            var point = new SpeedData
            {
                progress = p.Float("progress", 0f, 0f, MaxDistance),
                speedLimit = p.Int("speedLimit", 0),
            };
            // Read after the object is created because its fallback is the value a new SpeedData
            // starts with.
            point.warningDistance = p.Int("warningDistance", point.warningDistance, 0, (int)MaxDistance);
            // The fallback of 0 makes a point without speedLimit fail here. Limits from 1 to 500
            // pass; 0 and 501 do not.
            if (point.speedLimit <= 0 || point.speedLimit > MaxSpeedKmh)
            {
                throw p.Error("speedLimit", $"a speed limit must be a positive number of km/h up to {MaxSpeedKmh}");
            }

            p.Finish();
            return point;
        });

    /// <summary>
    /// Returns the id after checking it. An empty id skips the check, so an optional depot that is
    /// left out comes back as an empty string and is not reported as unknown.
    /// </summary>
    private string Station(ContentObject o, string key, bool required)
    {
        var id = required ? o.RequiredString(key) : o.String(key);
        if (id.Length > 0)
        {
            CheckStation(o.File, ContentObject.ChildPath(o.Path, key), id);
        }

        return id;
    }

    /// <summary>
    /// Takes file and path separately, not a ContentObject, so that it can also report a single
    /// entry of a string list.
    /// </summary>
    private void CheckStation(string file, string path, string id)
    {
        if (_knownStationIds != null && !_knownStationIds.Contains(id))
        {
            throw new ContentException(file, path, $"unknown station '{id}'");
        }
    }

    /// <summary>
    /// Queues one link to another asset. If the key is absent nothing is queued and the target
    /// keeps its value; if it is present, the name and path are taken now and only the dictionary
    /// lookup waits. The dictionary is captured by reference, so the action sees assets added after
    /// this call.
    /// </summary>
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

        // The same list object is returned empty and filled later by the queued action, so the
        // caller must keep this instance. A copy made before ResolveReferences would stay empty.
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

    /// <summary>
    /// Finds an asset by exact name or throws. The file and path describe the place that uses the
    /// name, and kind only words the message, as in "unknown train 'x'".
    /// </summary>
    private static T Lookup<T>(Dictionary<string, T> assets, string name, string file, string path, string kind) =>
        assets.TryGetValue(name, out var asset) ? asset : throw new ContentException(file, path, $"unknown {kind} '{name}'");

    /// <summary>A price, reward or count of currency: not negative, and small enough that sums of them stay in range.</summary>
    private static int Amount(ContentObject o, string key, int fallback)
    {
        // The fallback passes through the same two tests as a value from the file. With the cap at
        // 10,000,000, more than 200 such amounts can be added before an int overflows.
        int value = o.Int(key, fallback);
        if (value < 0)
        {
            throw o.Error(key, "must not be negative");
        }

        return value <= MaxAmount ? value : throw o.Error(key, $"must be at most {MaxAmount}");
    }

    /// <summary>
    /// Reads a period in seconds from 1 to 366 × 86,400 = 31,622,400, a product that fits easily in
    /// an int. Zero and negative values get a different message from values that are too long.
    /// </summary>
    private static int Positive(ContentObject o, string key, int fallback)
    {
        int value = o.Int(key, fallback);
        if (value <= 0)
        {
            throw o.Error(key, "must be positive");
        }

        // A period of more than a year would never come round.
        return value <= 366 * (int)MaxSeconds ? value : throw o.Error(key, $"must be at most {366 * (int)MaxSeconds} (a year)");
    }

    private static float Chance(ContentObject o, string key)
    {
        float value = o.Float(key, 0f);
        // Both ends are allowed, so 0 and 1 are valid chances. The pattern is also false for NaN,
        // which is therefore refused along with values outside the range.
        return value is >= 0f and <= 1f ? value : throw o.Error(key, "a chance must lie between 0 and 1");
    }

    /// <summary>
    /// Reads the currency of a price. TrainUnlock is a valid member of the enum but not something a
    /// price can be paid in, so it is refused here, after the enum itself has been read.
    /// </summary>
    private static Enums.ResourceType Balance(ContentObject o, string key, Enums.ResourceType fallback)
    {
        var type = o.Enum(key, fallback);
        return type != Enums.ResourceType.TrainUnlock ? type : throw o.Error(key, "a price must be in Gold, Diamond or Ticket");
    }
}
