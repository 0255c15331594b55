namespace Underline.Game.Services.CloudSave;

/// <summary>One saved game as kept in the cloud slot.</summary>
public class CloudSaveData
{
    /// <summary>The saved game's JSON text.</summary>
    public string FileContent = "";

    /// <summary>Total play time, shown by the platform and used to pick between conflicting copies.</summary>
    public TimeSpan PlayedTime;

    /// <summary>Shown by the platform, e.g. "12 routes completed".</summary>
    public string Description = "";
}
