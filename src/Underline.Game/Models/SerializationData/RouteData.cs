namespace Underline.Game.Models.SerializationData;

/// <summary>Progress on one route, identified by the route's asset name.</summary>
public class RouteData
{
    // Lower-case names: these are the keys of the saved file.
    public string id = "";
    public bool isUnlocked;
    public bool isCompleted;

    public RouteData()
    {
    }

    public RouteData(string id, bool isUnlocked, bool isCompleted)
    {
        this.id = id;
        this.isUnlocked = isUnlocked;
        this.isCompleted = isCompleted;
    }
}
