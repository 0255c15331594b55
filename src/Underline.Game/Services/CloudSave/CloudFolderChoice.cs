using Underline.Engine.Storage;

namespace Underline.Game.Services.CloudSave;

/// <summary>
/// The cloud folder the player chose in the settings window. The choice is kept in the machine's
/// preferences (not in the saved game, which travels to other machines); an empty choice means no
/// cloud folder. At start-up it replaces the services.json folder, and <c>--cloud-dir</c> replaces both.
/// A typed folder is outside input: it is only ever used as a folder path.
/// </summary>
public static class CloudFolderChoice
{
    public const string PreferenceKey = "cloud_folder";

    /// <summary>Longer folder names are refused.</summary>
    public const int MaxLength = 1024;

    public const string FromCommandLine = "--cloud-dir";
    public const string FromServicesFile = "services.json";
    public const string FromSettings = "settings";

    /// <summary>Puts the saved choice into the settings read at start-up, unless the command line named a folder.</summary>
    public static void ApplySaved(ServiceSettings settings, PreferenceStore preferences, string? cloudDir)
    {
        if (!string.IsNullOrWhiteSpace(cloudDir))
        {
            settings.CloudFolderSource = FromCommandLine;
            return;
        }

        if (preferences.HasKey(PreferenceKey))
        {
            var saved = preferences.GetString(PreferenceKey);
            settings.CloudFolder = saved.Length <= MaxLength ? saved : "";
            settings.CloudFolderSource = FromSettings;
        }
        else if (settings.CloudFolder.Length > 0)
        {
            settings.CloudFolderSource = FromServicesFile;
        }
    }

    /// <summary>
    /// Checks a typed folder: an absolute path that is a folder or can be made one, and that can be
    /// written. Returns the problem to show, or null with the folder's full path. Creates the folder
    /// when it is missing; writes and removes one probe file.
    /// </summary>
    public static string? Validate(string typed, out string folder)
    {
        folder = "";
        var text = (typed ?? "").Trim();
        if (text.Length == 0)
        {
            return "Type or paste a folder first";
        }

        if (text.Length > MaxLength)
        {
            return "That folder name is too long";
        }

        if (text.Contains('\0', StringComparison.Ordinal) || !Path.IsPathFullyQualified(text))
        {
            return "The folder must be a full path, such as /home/me/Sync/underline";
        }

        string full;
        try
        {
            full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(text));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "That is not a folder path";
        }

        if (File.Exists(full))
        {
            return "That is a file, not a folder";
        }

        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "The folder does not exist and cannot be created";
        }

        var probe = Path.Combine(full, ".underline-probe-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "The game cannot write to that folder";
        }

        folder = full;
        return null;
    }
}
