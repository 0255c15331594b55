using Underline.Engine.Logging;
using Underline.Game.Enums;
using Underline.Game.Models;

namespace Underline.Game.Configs;

/// <summary>
/// One drivable route: its stations, rules, rewards, price, allowed trains and sounds.
/// The asset's <see cref="Name"/> identifies the route everywhere (save file, progress, analytics).
/// </summary>
public class RouteConfig
{
    /// <summary>Name of the group whose routes are missions.</summary>
    public const string MissionsGroupName = "Missions";

    /// <summary>The asset's name: the route's identifier.</summary>
    public string Name = "";

    public string title = "";
    public string icon = "";
    public string mapImage = "";

    /// <summary>Shown length in metres; 0 or less means the menu computes it from the track.</summary>
    public int length;

    public int stationCount;
    public RouteGroupConfig? group;
    public string depotFromId = "";
    public string stationFromId = "";
    public string stationToId = "";
    public string depotToId = "";
    public bool isUnlockedFromStart;
    public RouteUnlockStrategy unlockStrategy = RouteUnlockStrategy.Default;
    public RouteGroupConfig? unlockCity;
    public int priceGold;
    public int priceGems;

    /// <summary>Price reduction in percent.</summary>
    public int discount;

    public int rewardGold;
    public int rewardGems;
    public int rewardDoorAnnonce;
    public int rewardNoSpeeding;
    public int rewardAllPassersBoarded;
    public int ticketsRequiredToPlay;
    public bool IsDevOnly;
    public bool IsComingSoon;
    public bool IsLoopRoute;
    public bool IsTestRide;
    public bool IsModeNoBrakes;
    public bool IsModePrecision;
    public bool IsModeSpeedLimits;
    public string missionDescription = "";
    public int missionRewardGems;

    /// <summary>When not empty, only these trains may drive the route; the first one is the forced train.</summary>
    public List<TrainConfig>? TrainsWhiteList;

    public List<TrainConfig>? TrainsBlackList;

    /// <summary>The forced train may be driven without owning it.</summary>
    public bool IsFreeTrain;

    public TrainConfig? AITrainModel;
    public float AITrainInterval;
    public List<Sound>? Sounds;
    public AnnouncerConfig? announcer;

    /// <summary>Limit in km/h where no speed-limit point applies.</summary>
    public int defaultSpeedLimit = 60;

    /// <summary>Limit positions are measured from the first station after the depot.</summary>
    public bool speedLimitDepotDistanceFix = true;

    /// <summary>Limit points of the forward direction, sorted by progress.</summary>
    public List<SpeedData>? speedLimitsData;

    /// <summary>Limit points of the back direction, sorted by progress.</summary>
    public List<SpeedData>? speedLimitsBackData;

    public List<string>? transferStationIds;

    public bool IsMission => group != null && group.Name == MissionsGroupName;

    public bool IsPlayerModeByDefault => group != null && group.IsPassengerMode;

    /// <summary>
    /// The price as shown: gold, then " and ", then diamonds. The discounted price truncates toward zero,
    /// with the factor taken in single precision.
    /// </summary>
    public string GetPriceString(bool isFullPrice)
    {
        var text = "";
        if (priceGold > 0)
        {
            text = Score.ToString(PriceAfterDiscount(priceGold, isFullPrice), ScoreType.Money);
        }

        if (priceGems > 0)
        {
            if (priceGold > 0)
            {
                text += " and ";
            }

            text += Score.ToString(PriceAfterDiscount(priceGems, isFullPrice), ScoreType.Gems);
        }

        return text;
    }

    private int PriceAfterDiscount(int price, bool isFullPrice)
    {
        if (isFullPrice)
        {
            return price;
        }

        float factor = 1f - discount / 100f;
        return (int)(price * (double)factor);
    }

    /// <summary>White list first (when not empty the train must be on it), then the black list.</summary>
    public bool IsTrainAllowed(string trainId)
    {
        if (TrainsWhiteList != null && TrainsWhiteList.Count > 0 && !Contains(TrainsWhiteList, trainId))
        {
            return false;
        }

        if (TrainsBlackList != null && TrainsBlackList.Count > 0 && Contains(TrainsBlackList, trainId))
        {
            return false;
        }

        return true;
    }

    private static bool Contains(List<TrainConfig> trains, string trainId)
    {
        foreach (var train in trains)
        {
            if (train.TrainId == trainId)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first train of the white list, or null when the list is empty or absent.</summary>
    public TrainConfig? GetForcedTrain() =>
        TrainsWhiteList != null && TrainsWhiteList.Count > 0 ? TrainsWhiteList[0] : null;

    public InformerStationData? GetInformerData(string stationId)
    {
        if (announcer?.informerData == null)
        {
            return null;
        }

        foreach (var data in announcer.informerData)
        {
            if (data.stationId == stationId)
            {
                return data;
            }
        }

        return null;
    }

    /// <summary>
    /// The limit in force at <paramref name="progress"/> (that of the last point at or before it, else the default)
    /// and the first point beyond it. The list must be sorted; it is not sorted here. Allocation-free.
    /// </summary>
    public int GetSpeedLimits(float progress, bool isBack, out SpeedData? nextLimit)
    {
        int currentLimit = defaultSpeedLimit;
        nextLimit = null;
        var points = isBack ? speedLimitsBackData : speedLimitsData;
        if (points == null)
        {
            return currentLimit;
        }

        for (int i = 0; i < points.Count; i++)
        {
            var point = points[i];
            if (progress < point.progress)
            {
                nextLimit = point;
                break;
            }

            currentLimit = point.speedLimit;
        }

        return currentLimit;
    }

    public bool IsTransferStation(string id)
    {
        if (transferStationIds == null)
        {
            return false;
        }

        foreach (var transfer in transferStationIds)
        {
            if (transfer == id)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Warns about unsorted speed-limit lists on speed-limit routes. Changes nothing.</summary>
    public void Validate(Log log)
    {
        if (!IsModeSpeedLimits)
        {
            return;
        }

        WarnUnsorted(log, speedLimitsData, "Speed limits must be sorted, but unsorted entity detected on {0} at {1}");
        WarnUnsorted(log, speedLimitsBackData, "[BACK ROUTE] Speed limits must be sorted, but unsorted entity detected on {0} at {1}");
    }

    private void WarnUnsorted(Log log, List<SpeedData>? points, string format)
    {
        if (points == null)
        {
            return;
        }

        float previous = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            if (points[i].progress < previous)
            {
                log.WarningFormat(format, Name, i);
            }

            previous = points[i].progress;
        }
    }

    public override string ToString() => Name;
}
