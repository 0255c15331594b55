/*
 * Pairs a currency type with its amount as plain mutable fields; neither constructor checks the
 * count, so a negative one is kept.
 */
using Underline.Game.Enums;

namespace Underline.Game.Models.SerializationData;

/// <summary>One currency balance of the saved game.</summary>
public class ResourceData
{
    public int Count;
    public ResourceType ResourceType;

    public ResourceData()
    {
    }

    public ResourceData(ResourceType type, int count)
    {
        ResourceType = type;
        Count = count;
    }
}
