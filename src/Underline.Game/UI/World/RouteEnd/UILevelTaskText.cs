using Underline.Engine.Animation;
using Underline.Engine.Core;
using Underline.Engine.UI;

namespace Underline.Game.UI.World.RouteEnd;

/// <summary>The mission's task line: starts with the route's description and moves on when a scene trigger says so.</summary>
public sealed class UILevelTaskText : Component
{
    public const string ShowAnimation = "TextTaskNew_Show";

    public Text? tasksText;
    public AnimationPlayer? animation;
    public List<string> tasks = new();
    public int currentTask;

    public string CurrentText => currentTask < tasks.Count ? tasks[currentTask] : "";

    public void Init(string missionDescription)
    {
        tasks.Clear();
        tasks.Add(missionDescription ?? "");
        currentTask = 0;
        ShowCurrent();
    }

    /// <summary>Shows the next task, if there is one, with its animation.</summary>
    public void CheckNextTask()
    {
        if (currentTask + 1 >= tasks.Count)
        {
            return;
        }

        currentTask++;
        ShowCurrent();
        animation?.Play(ShowAnimation);
    }

    private void ShowCurrent()
    {
        var text = CurrentText;
        if (tasksText is not null)
        {
            tasksText.Content = text;
        }

        SceneObject.SetActive(!string.IsNullOrEmpty(text));
    }
}
