using Underline.Game.Configs;
using Underline.Game.Enums;
using Underline.Game.Models.SerializationData;
using Underline.Game.Models;
using Underline.Game.Services.Analytics;
using Underline.Game.Utils;

namespace Underline.Game.Controllers;

/// <summary>The balances of gold, diamonds and tickets. Every change requests a save and is announced.</summary>
public class ResourcesController
{
    private readonly SerializationController _serialization;
    private readonly Action<string, IDictionary<string, object>?> _reportEvent;
    private readonly List<Resource> _resources = new();

    /// <param name="serialization">Its loaded <see cref="SerializationController.PlayerData"/> holds the saved balances; it also takes the save requests.</param>
    /// <param name="reportEvent">Analytics sink; <see cref="GameAnalytics.OnEvent"/> when not given.</param>
    public ResourcesController(SerializationController serialization, GeneralSettingsConfig config,
        Action<string, IDictionary<string, object>?>? reportEvent = null)
    {
        _serialization = serialization;
        GeneralSettingsConfig = config;
        _reportEvent = reportEvent ?? GameAnalytics.OnEvent;

        var saved = serialization.PlayerData?.ResourceDatas;
        ResourceDatas = saved ?? new List<ResourceData>
        {
            new(ResourceType.Gold, config.InitialGoldCount),
            new(ResourceType.Diamond, config.InitialDiamondsCount),
        };
        foreach (var data in ResourceDatas)
        {
            _resources.Add(new Resource(data));
        }
    }

    /// <summary>Fired after every change of a balance, with the currency that changed.</summary>
    public static event Action<ResourceType>? OnResourceUpdated
    {
        add => ResourceUpdatedSlot.Value += value;
        remove => ResourceUpdatedSlot.Value -= value;
    }

    private static readonly GameSlot<Action<ResourceType>> ResourceUpdatedSlot = new();

    public GeneralSettingsConfig GeneralSettingsConfig { get; }

    /// <summary>The saved records, in list order; this is what the save file stores.</summary>
    public List<ResourceData> ResourceDatas { get; }

    public IReadOnlyList<Resource> Resources => _resources;

    /// <summary>The balance; 0 for <see cref="ResourceType.TrainUnlock"/>, which is a reward kind without a balance.</summary>
    public int GetResourceCount(ResourceType type) => GetResource(type)?.Count ?? 0;

    /// <summary>Adds <paramref name="count"/>; a negative amount is taken away without any check. The balance stops at the ends of the int range.</summary>
    public void AddResource(ResourceType type, int count)
    {
        var resource = GetResource(type);
        if (resource == null)
        {
            return;
        }

        resource.AddCount(count);
        _serialization.Save("AddResource");
        ResourceUpdatedSlot.Value?.Invoke(type);
    }

    /// <summary>Takes <paramref name="count"/> if the balance allows it; false and no change otherwise.</summary>
    public bool RemoveResource(ResourceType type, int count, string reason)
    {
        var resource = GetResource(type);
        if (resource == null || resource.Count < count)
        {
            return false;
        }

        resource.RemoveCount(count);
        _serialization.Save(reason);
        ResourceUpdatedSlot.Value?.Invoke(type);
        if (type == ResourceType.Diamond)
        {
            _reportEvent("gems_spent", new Dictionary<string, object> { ["reason"] = reason });
        }

        return true;
    }

    // A missing record is created with the starting balance and appended, so it reaches the save.
    // Only gold, diamonds and tickets have balances.
    private Resource? GetResource(ResourceType type)
    {
        foreach (var resource in _resources)
        {
            if (resource.ResourceType == type)
            {
                return resource;
            }
        }

        int initial;
        switch (type)
        {
            case ResourceType.Gold: initial = GeneralSettingsConfig.InitialGoldCount; break;
            case ResourceType.Diamond: initial = GeneralSettingsConfig.InitialDiamondsCount; break;
            case ResourceType.Ticket: initial = GeneralSettingsConfig.InitialTicketsCount; break;
            default: return null;
        }

        var data = new ResourceData(type, initial);
        ResourceDatas.Add(data);
        var created = new Resource(data);
        _resources.Add(created);
        return created;
    }
}
