using Underline.Engine.UI;

namespace Underline.Game.UI.World.RouteEnd;

/// <summary>The window of a failed run (a failed mission, or the train overran the last station): no reward, only the ways out.</summary>
public sealed class RouteFailWindowView : RouteEndWindowView
{
    public const string MissionFailedTitle = "MISSION FAILED";
    public const string MissionFailedHint = "Try the mission once more.";
    public const string OverrunTitle = "ROUTE FAILED";
    public const string OverrunHint = "The train overran the last station.";

    public Button? againButton;
    public Button? menuButton;
    public Text? titleText;
    public Text? hintText;

    /// <summary>The window of a failed mission.</summary>
    public void Show() => Show(MissionFailedTitle, MissionFailedHint);

    /// <summary>The window of a run that ended past the last station or off the end of the track.</summary>
    public void ShowOverrun() => Show(OverrunTitle, OverrunHint);

    private void Show(string title, string hint)
    {
        if (titleText is not null)
        {
            titleText.Content = title;
        }

        if (hintText is not null)
        {
            hintText.Content = hint;
        }

        Open();
    }
}
