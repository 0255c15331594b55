namespace Underline.Game.Enums;

/// <summary>The two directions of a route; also the index of the dispatcher's trains.</summary>
public enum RouteWay
{
    Strait = 0,
    Back = 1,
    Count = 2,
}
