namespace Underline.Game.Tests.Track;

/// <summary>
/// Facts about Riverside in the track asset (content/track/WorldSettings.json): the location "riverside",
/// with thirteen stations (eleven between the two depots) on one double-track line, every platform 120
/// units long. The asset is written by the content tool from content/cities/*.json;
/// Cities/TrackAssetTests checks that the committed file is what the tool builds.
/// </summary>
public static class StarterTrack
{
    public const string LocationId = "riverside";

    public static readonly string[] StationIds =
    [
        "rs_depot_north", "rs_harbour", "rs_old_town", "rs_market", "rs_park", "rs_cathedral", "rs_university",
        "rs_riverbank", "rs_mill_lane", "rs_bridge_street", "rs_gasworks", "rs_canal", "rs_depot_south",
    ];

    public static readonly string[] DepotIds = ["rs_depot_north", "rs_depot_south"];

    public const float PlatformHalfLength = 60f;
}
