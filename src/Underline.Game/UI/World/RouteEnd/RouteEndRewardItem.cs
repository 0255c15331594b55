using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Enums;
using Underline.Game.Models;

namespace Underline.Game.UI.World.RouteEnd;

/// <summary>One row of a reward table: what it was for, the gold, the diamonds and a tick when it was earned.</summary>
public sealed class RouteEndRewardItem : Component
{
    public SceneObject? check;
    public Text? taskText;
    public SceneObject? diamondsPanel;
    public Text? goldText;
    public Text? diamondsText;

    public void UpdateUI(int gold, int diamonds, bool success)
    {
        if (goldText is not null)
        {
            goldText.Content = Score.ToString(gold, ScoreType.Money);
        }

        if (diamondsText is not null)
        {
            diamondsText.Content = Score.ToString(diamonds, ScoreType.Gems);
        }

        diamondsPanel?.SetActive(diamonds > 0);
        check?.SetActive(success);
    }
}
