namespace Underline.Game.Models.SerializationData;

/// <summary>
/// The whole saved game. The sub-records are the live objects of the controllers, so saving
/// needs no copy step. A null member means the file did not carry it: the owning controller
/// then builds its defaults as for a new game.
/// </summary>
public class PlayerData
{
    public GeneralSettingsData? GeneralSettingsData;
    public List<ResourceData>? ResourceDatas;
    public List<RouteData>? RouteDatas;
    public List<TrainData>? TrainDatas;
}
