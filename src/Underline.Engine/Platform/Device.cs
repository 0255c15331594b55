using System.Globalization;
using System.Reflection;
using Underline.Engine.Logging;

namespace Underline.Engine.Platform;

/// <summary>Facts about the machine the game runs on, and the one thing it may ask of it: open a web page.</summary>
public sealed class Device
{
    private readonly IUrlOpener _opener;
    private readonly Log _log;

    public Device(Log log, IUrlOpener opener, string? appVersion = null, CultureInfo? culture = null)
    {
        _log = log;
        _opener = opener;
        AppVersion = appVersion ?? ReadEntryVersion();
        var c = culture ?? CultureInfo.CurrentUICulture;
        SystemLanguage = LanguageName(c);
    }

    public string AppVersion { get; }

    /// <summary>The system language's English name ("English", "German"), "Unknown" when none is set.</summary>
    public string SystemLanguage { get; }

    public string Platform =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Unknown";

    /// <summary>Whether the screen may dim; the game keeps it awake while running.</summary>
    public bool ScreenNeverSleeps { get; set; }

    /// <summary>Whether the game keeps running when its window loses focus.</summary>
    public bool RunInBackground { get; set; }

    /// <summary>Opens an http or https address; anything else is refused with a warning.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Warning("Refused to open an address that is not http or https: " + address);
            return false;
        }

        _opener.Open(uri);
        return true;
    }

    private static string LanguageName(CultureInfo culture)
    {
        if (culture.Equals(CultureInfo.InvariantCulture) || string.IsNullOrEmpty(culture.Name))
        {
            return "Unknown";
        }

        var neutral = culture.IsNeutralCulture ? culture : culture.Parent;
        var name = neutral.EnglishName;
        var paren = name.IndexOf(" (", StringComparison.Ordinal);
        return paren > 0 ? name[..paren] : name;
    }

    private static string ReadEntryVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var info = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            var plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }

        return assembly?.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
