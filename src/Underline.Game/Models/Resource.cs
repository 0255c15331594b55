using Underline.Game.Enums;
using Underline.Game.Models.SerializationData;

namespace Underline.Game.Models;

/// <summary>One currency balance; wraps the saved record itself, so changes need no copy before saving.</summary>
public class Resource
{
    public Resource(ResourceData resourceData)
    {
        ResourceData = resourceData;
    }

    public ResourceData ResourceData { get; }

    public int Count => ResourceData.Count;

    public ResourceType ResourceType => ResourceData.ResourceType;

    /// <summary>Adds <paramref name="delta"/>, which may be negative; the sum stops at the ends of the int range.</summary>
    public void AddCount(int delta) => ResourceData.Count = Helpers.SaturatingMath.Add(ResourceData.Count, delta);

    /// <summary>Takes <paramref name="amount"/> away; the difference stops at the ends of the int range.</summary>
    public void RemoveCount(int amount) => ResourceData.Count = Helpers.SaturatingMath.Subtract(ResourceData.Count, amount);
}
