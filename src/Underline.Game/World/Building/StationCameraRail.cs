namespace Underline.Game.World.Building;

/// <summary>
/// Where a platform's station camera may stand: along the platform on the platform side of its track,
/// looking back at a train standing at the stop mark. Distances are along the line.
/// </summary>
/// <param name="Camera">The camera object to place.</param>
/// <param name="StopAt">The stop mark, where the head of a stopped train stands.</param>
/// <param name="Forward">The way runs along the line (the train's rear lies at smaller distances).</param>
/// <param name="TrackOffset">The track's distance to the right of the line's centre.</param>
/// <param name="Towards">+1 when the platform is to the right of the line, -1 to the left.</param>
/// <param name="PlatformStart">Near end of the platform along the line.</param>
/// <param name="PlatformEnd">Far end of the platform along the line.</param>
public readonly record struct StationCameraRail(
    Underline.Engine.Core.SceneObject Camera, float StopAt, bool Forward, float TrackOffset, float Towards, float PlatformStart, float PlatformEnd);
