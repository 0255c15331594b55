using Underline.Engine.Core;
using Underline.Game.Enums;

namespace Underline.Game.Configs;

/// <summary>One kind of box: what it pays, how it is opened (free, video, diamonds) and what it looks like.</summary>
public class LootboxConfig
{
    /// <summary>The asset's name.</summary>
    public string Name = "";

    /// <summary>Taken with the free button; otherwise only by video or diamonds.</summary>
    public bool isFree;

    public bool IsGemButton;

    public int GemPrice = 5;

    /// <summary>What is placed in the world: an object with a <c>LootboxObject</c>, tagged "Lootbox".</summary>
    public SceneObject? boxTemplate;

    /// <summary>The icon in the reward window; the window's own when empty.</summary>
    public string uiIcon = "";

    /// <summary>What the box pays; the reward window reads only the first.</summary>
    public LootItem[] items = [];

    /// <summary>The first item paying <paramref name="bonusType"/>, or null.</summary>
    public LootItem? GetItem(ResourceType bonusType)
    {
        foreach (var item in items)
        {
            if (item.bonusType == bonusType)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>Keeps every item's bounds in range.</summary>
    public void Validate()
    {
        foreach (var item in items)
        {
            item.Validate();
        }
    }
}
