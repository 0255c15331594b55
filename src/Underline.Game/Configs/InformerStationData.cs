namespace Underline.Game.Configs;

/// <summary>The announcements of one station: clip names played one after another, per direction.</summary>
public class InformerStationData
{
    public string stationId = "";
    public List<string> arrival = new();
    public List<string> departure = new();
    public List<string> arrivalBack = new();
    public List<string> departureBack = new();
}
