using Underline.Game.Enums;

namespace Underline.Game.Configs;

/// <summary>What a box (or one day of the daily reward) holds and how it is taken.</summary>
public class LootboxConfig
{
    /// <summary>The asset's name.</summary>
    public string Name = "";

    public bool isFree;
    public bool IsGemButton;
    public int GemPrice = 5;

    /// <summary>Sprite shown for the reward.</summary>
    public string uiIcon = "";

    public List<LootItem> items = new();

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

    public override string ToString() => Name;
}
