using System.Numerics;
using Underline.Game.Configs;
using Underline.Game.Enums;
using Underline.Game.Models.SerializationData;

namespace Underline.Game.Models;

/// <summary>
/// One train of the fleet: its model (config) joined with the player's saved state of it. Gives the effective,
/// upgraded figures the simulation uses. Changes go straight into the saved record.
/// </summary>
public class Train
{
    public const string DefaultSkinId = "Default";

    private readonly List<string> _skinIds = new();

    public Train(TrainData trainData, TrainConfig config)
    {
        TrainData = trainData;
        Config = config;
        RealEngineSpeedMax = config.EngineSpeedMax + config.ValueOfUpgradeSpeed * trainData.CountOfUpgradeSpeed;
        Acceleration = config.Acceleration + config.ValueOfUpgradeAcceleration * trainData.CountOfUpgradeAcceleration;
        BrakingAccelerationSpeedRatio = config.BrakingAccelerationSpeedRatio + config.ValueOfUpgradeBrakingForce * trainData.CountOfUpgradeBrakingForce;
        _skinIds.Add(DefaultSkinId);
        if (config.Skins != null)
        {
            foreach (var skin in config.Skins)
            {
                _skinIds.Add(skin.Id);
            }
        }
    }

    /// <summary>The default livery: always there, free and unlocked, never stored.</summary>
    public static TrainConfig.Skin DefaultSkin { get; } = new(DefaultSkinId, 0, ResourceType.Gold);

    /// <summary>The saved state of the default livery, handed out for it and for unknown ids.</summary>
    public static TrainData.SkinData DefaultSkinData => new(DefaultSkinId, true);

    public TrainData TrainData { get; }

    public TrainConfig Config { get; }

    /// <summary>Effective top speed in km/h, upgrades included.</summary>
    public float RealEngineSpeedMax { get; set; }

    /// <summary>Effective acceleration, upgrades included.</summary>
    public float Acceleration { get; set; }

    /// <summary>Effective braking force, upgrades included.</summary>
    public float BrakingAccelerationSpeedRatio { get; set; }

    public bool IsSelected { get; set; }

    public bool IsInited => Config != null;

    /// <summary>The effective top speed (not the configured base).</summary>
    public float EngineSpeedMax => RealEngineSpeedMax;

    public float AscentAccelerationSpeedRatio => Config.AscentAccelerationSpeedRatio;
    public List<CarriageTemplate> Carriages => Config.Carriages;
    public int CarriagesCount => Config.Carriages.Count;
    public int Cost => Config.Cost;
    public ResourceType Currency => Config.Currency;
    public int CostInGoldOfUpgradeSpeed => Config.CostInGoldOfUpgradeSpeed;
    public int CostInGoldOfUpgradeAcceleration => Config.CostInGoldOfUpgradeAcceleration;
    public int CostInGoldOfUpgradeBrakingForce => Config.CostInGoldOfUpgradeBrakingForce;
    public int MaxCountOfUpgradeSpeed => Config.MaxCountOfUpgradeSpeed;
    public int MaxCountOfUpgradeAcceleration => Config.MaxCountOfUpgradeAcceleration;
    public int MaxCountOfUpgradeBrakingForce => Config.MaxCountOfUpgradeBrakingForce;
    public float ValueOfUpgradeSpeed => Config.ValueOfUpgradeSpeed;
    public float ValueOfUpgradeAcceleration => Config.ValueOfUpgradeAcceleration;
    public float ValueOfUpgradeBrakingForce => Config.ValueOfUpgradeBrakingForce;
    public float DescentRotationBrakingRation => Config.DescentRotationBrakingRation;
    public float HorizontalRotationBrakingRatio => Config.HorizontalRotationBrakingRatio;
    public Vector3 PositionShift => Config.PositionShift;
    public string Icon => Config.Icon;
    public string GaugeIcon => Config.GaugeIcon;
    public int SlowSpeedForEndIncreasePercentage => Config.SlowSpeedForEndIncreasePercentage;
    public float SlowSpeedForEndIncreaseRatio => Config.SlowSpeedForEndIncreaseRatio;
    public int SlowSpeedIncreasePercentage => Config.SlowSpeedIncreasePercentage;
    public float SlowSpeedIncreaseRatio => Config.SlowSpeedIncreaseRatio;
    public string TrainId => Config.TrainId;
    public bool IsDevOnly => Config.IsDevOnly;
    public bool IsComingSoon => Config.IsComingSoon;
    public bool IsTestRide => Config.IsTestRide;
    public RouteGroupConfig? Group => Config.Group;
    public List<Sound>? Sounds => Config.Sounds;
    public List<TrainConfig.Skin>? Skins => Config.Skins;

    public bool IsBought { get => TrainData.IsBought; set => TrainData.IsBought = value; }
    public int CountOfUpgradeAcceleration { get => TrainData.CountOfUpgradeAcceleration; set => TrainData.CountOfUpgradeAcceleration = value; }
    public int CountOfUpgradeBrakingForce { get => TrainData.CountOfUpgradeBrakingForce; set => TrainData.CountOfUpgradeBrakingForce = value; }
    public int CountOfUpgradeSpeed { get => TrainData.CountOfUpgradeSpeed; set => TrainData.CountOfUpgradeSpeed = value; }

    public bool HasSkins => Config.Skins is { Count: > 0 };

    /// <summary>The livery in use; "Default" when none is stored. Setting it writes the saved record.</summary>
    public string CurrentSkin
    {
        get => string.IsNullOrEmpty(TrainData.SelectedSkin) ? DefaultSkinId : TrainData.SelectedSkin;
        set => TrainData.SelectedSkin = value;
    }

    /// <summary>"Default" followed by the configured liveries, in order.</summary>
    public IReadOnlyList<string> AllSkinIds => _skinIds;

    /// <summary>The id after <paramref name="skinId"/>, wrapping round; "Default" for an id not in the list.</summary>
    public string GetNextSkin(string skinId)
    {
        int index = _skinIds.IndexOf(skinId);
        return index < 0 ? _skinIds[0] : _skinIds[(index + 1) % _skinIds.Count];
    }

    public TrainConfig.Skin? GetSkin(string skinId)
    {
        if (skinId == DefaultSkinId)
        {
            return DefaultSkin;
        }

        return FindConfiguredSkin(skinId);
    }

    /// <summary>
    /// The saved state of a livery. A configured livery seen for the first time gets a record (unlocked when free),
    /// which is added to the saved game. The default livery and unknown ids get an unlocked default record that is not stored.
    /// </summary>
    public TrainData.SkinData GetSkinData(string skinId)
    {
        if (skinId == DefaultSkinId)
        {
            return DefaultSkinData;
        }

        TrainData.SkinDatas ??= new List<TrainData.SkinData>();
        foreach (var data in TrainData.SkinDatas)
        {
            if (data.Id == skinId)
            {
                return data;
            }
        }

        var skin = FindConfiguredSkin(skinId);
        if (skin == null)
        {
            return DefaultSkinData;
        }

        var created = new TrainData.SkinData(skinId, skin.Cost <= 0);
        TrainData.SkinDatas.Add(created);
        return created;
    }

    public bool IsSkinUnlocked(string skinId) => skinId == DefaultSkinId || GetSkinData(skinId).IsUnlocked;

    public void UnlockSkin(string skinId)
    {
        if (skinId != DefaultSkinId)
        {
            GetSkinData(skinId).IsUnlocked = true;
        }
    }

    /// <summary>Total length in metres.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            foreach (var carriage in Config.Carriages)
            {
                length += carriage.Length;
            }

            return length;
        }
    }

    /// <summary>Distance from the rear of the train to the rear of carriage <paramref name="index"/> (0 for the last).</summary>
    public float GetCarriageShift(int index)
    {
        float shift = Length;
        for (int i = 0; i <= index; i++)
        {
            shift -= Config.Carriages[i].Length;
        }

        return shift;
    }

    private TrainConfig.Skin? FindConfiguredSkin(string skinId)
    {
        if (Config.Skins == null)
        {
            return null;
        }

        foreach (var skin in Config.Skins)
        {
            if (skin.Id == skinId)
            {
                return skin;
            }
        }

        return null;
    }
}
