using System.Numerics;
using Underline.Game.Enums;

namespace Underline.Game.Configs;

/// <summary>A train model: physics, price, upgrades, carriages, sounds and liveries. <see cref="TrainId"/> is its key.</summary>
public class TrainConfig
{
    public string TrainId = "";
    public bool IsBoughtDefault;
    public int Cost;
    public ResourceType Currency = ResourceType.Gold;
    public string Icon = "";
    public string GaugeIcon = "";
    public bool IsDevOnly;
    public bool IsComingSoon;
    public bool IsTestRide;

    /// <summary>The city the train belongs to; the train is unlocked with it.</summary>
    public RouteGroupConfig? Group;

    /// <summary>Base top speed in km/h.</summary>
    public float EngineSpeedMax = 250f;

    public float Acceleration = 50f;
    public float AscentAccelerationSpeedRatio = 1.5f;
    public float BrakingAccelerationSpeedRatio = 2f;
    public float DescentRotationBrakingRation = 0.8f;
    public float HorizontalRotationBrakingRatio = 0.9f;
    public int SlowSpeedForEndIncreasePercentage = 98;
    public float SlowSpeedForEndIncreaseRatio = 0.1f;
    public int SlowSpeedIncreasePercentage = 10;
    public float SlowSpeedIncreaseRatio = 0.5f;

    /// <summary>The carriages, front first.</summary>
    public List<CarriageTemplate> Carriages = new();

    public Vector3 PositionShift = Vector3.Zero;
    public int MaxCountOfUpgradeSpeed = 3;
    public float ValueOfUpgradeSpeed = 15f;
    public int CostInGoldOfUpgradeSpeed = 100;
    public int MaxCountOfUpgradeAcceleration = 4;
    public float ValueOfUpgradeAcceleration = 10f;
    public int CostInGoldOfUpgradeAcceleration = 100;
    public int MaxCountOfUpgradeBrakingForce = 2;
    public float ValueOfUpgradeBrakingForce = 0.1f;
    public int CostInGoldOfUpgradeBrakingForce = 100;
    public List<Sound>? Sounds;

    /// <summary>Purchasable liveries, in garage order (the default livery is not listed).</summary>
    public List<Skin>? Skins;

    /// <summary>The paint of each livery by livery id ("Default" included), from the liveries file; empty when none is given.</summary>
    public Dictionary<string, LiveryPaint> Paints = new(StringComparer.Ordinal);

    public override string ToString() => TrainId;

    /// <summary>A livery of a train. A cost of 0 or less means it is free.</summary>
    public class Skin
    {
        public string Id = "";
        public int Cost;
        public ResourceType Currency = ResourceType.Gold;

        public Skin()
        {
        }

        public Skin(string id, int cost, ResourceType currency)
        {
            Id = id;
            Cost = cost;
            Currency = currency;
        }
    }
}
