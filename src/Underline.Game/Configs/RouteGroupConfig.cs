namespace Underline.Game.Configs;

/// <summary>A city (or the missions, or a passenger-mode area): a list of routes. Its <see cref="Name"/> identifies it.</summary>
public class RouteGroupConfig
{
    /// <summary>The asset's name: the group's identifier.</summary>
    public string Name = "";

    public string Title = "";
    public string Icon = "";
    public string IconFlag = "";

    /// <summary>Index of the city's flag in the inline sprite sheet of the text renderer.</summary>
    public int IconFlagTextID;

    /// <summary>The routes in menu order; the first one is the group's default route.</summary>
    public List<RouteConfig> Routes = new();

    public List<Sound>? Sounds;
    public bool IsComingSoon;

    /// <summary>The city button goes to the top row of the city list.</summary>
    public bool IsSpecial;

    /// <summary>The group's routes start in passenger mode.</summary>
    public bool IsPassengerMode;

    public override string ToString() => Name;
}
