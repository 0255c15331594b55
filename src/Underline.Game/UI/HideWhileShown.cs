using Underline.Engine.Core;

namespace Underline.Game.UI;

/// <summary>Hides other objects while its own object is shown (a page that needs the space they take).</summary>
public sealed class HideWhileShown : Component
{
    public SceneObject[] Targets = [];

    protected override void OnEnable() => SetTargets(false);

    protected override void OnDisable() => SetTargets(true);

    private void SetTargets(bool active)
    {
        foreach (var target in Targets)
        {
            target.SetActive(active);
        }
    }
}
