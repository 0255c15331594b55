using System.Globalization;
using Underline.Engine.Core;

namespace Underline.Game.UI.World.Hud;

/// <summary>Small shared pieces of the driving display: number texts made once, and showing objects only when their state changes.</summary>
public static class HudHelpers
{
    /// <summary>The numbers 0 .. count−1 as text in the current culture, each through <paramref name="format"/> when given.</summary>
    public static string[] BuildNumbers(int count, string? format = null)
    {
        var cache = new string[count];
        for (var i = 0; i < count; i++)
        {
            cache[i] = format is null
                ? i.ToString(CultureInfo.CurrentCulture)
                : string.Format(CultureInfo.CurrentCulture, format, i);
        }

        return cache;
    }

    /// <summary>The cached text of <paramref name="value"/>, or the number formatted now when it is outside the cache.</summary>
    public static string Number(string[] cache, int value, string? format = null)
    {
        if ((uint)value < (uint)cache.Length)
        {
            return cache[value];
        }

        return format is null
            ? value.ToString(CultureInfo.CurrentCulture)
            : string.Format(CultureInfo.CurrentCulture, format, value);
    }

    /// <summary>Shows or hides the object, touching it only when that changes.</summary>
    public static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj is not null && obj.ActiveSelf != shown)
        {
            obj.SetActive(shown);
        }
    }

    public static bool IsShown(SceneObject? obj) => obj is not null && obj.ActiveSelf;
}
