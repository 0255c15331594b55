using System.Collections;
using Underline.Engine.Core;
using Underline.Engine.Routines;

namespace Underline.Game.UI.World.Hud;

/// <summary>Checks the warning signs ten times a second: the steep-road sign is shown exactly while the road is steep.</summary>
public sealed class UIWarningSignsPanel : Component
{
    [NotCopied] public WaitForSeconds delay = new(0.1f);

    public UISteepRoadIndicator? SteepRoadSign;

    private Routine? _routine;

    /// <summary>One check: show or hide the sign, and refresh it while shown.</summary>
    public void Check()
    {
        var sign = SteepRoadSign;
        if (sign is null || sign.PlayerTrain is null || sign.PlayerTrain.IsBadState)
        {
            return;
        }

        var warning = sign.IsWarning();
        HudHelpers.SetShown(sign.SceneObject, warning);
        if (warning)
        {
            sign.UpdateUI();
        }
    }

    protected override void OnEnable() => _routine = StartRoutine(Run());

    protected override void OnDisable()
    {
        StopRoutine(_routine);
        _routine = null;
    }

    private IEnumerator Run()
    {
        while (true)
        {
            Check();
            yield return delay;
        }
    }
}
