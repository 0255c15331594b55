using Underline.Engine.Core;

namespace Underline.Game.Carriages;

/// <summary>Switches a carriage's livery parts.</summary>
public sealed class CarriageSkin : Component
{
    public CarriageSkinEntry[] Data = [];

    /// <summary>Shows the elements of the entry with <paramref name="skinId"/> and hides the rest; the first entry when none matches.</summary>
    public void UpdateSkin(string skinId)
    {
        var matched = false;
        for (var i = 0; i < Data.Length; i++)
        {
            var shown = Data[i].Id == skinId;
            matched |= shown;
            Show(Data[i], shown);
        }

        if (!matched && Data.Length > 0)
        {
            Show(Data[0], true);
        }
    }

    private static void Show(CarriageSkinEntry entry, bool shown)
    {
        foreach (var element in entry.elements)
        {
            element?.SetActive(shown);
        }
    }
}
