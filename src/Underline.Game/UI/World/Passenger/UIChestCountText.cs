using System.Collections;
using Underline.Engine.Core;
using Underline.Engine.Routines;
using Underline.Engine.UI;

namespace Underline.Game.UI.World.Passenger;

/// <summary>
/// The collection counter of passenger mode ("3 / 10"), checked every second: when the count reaches
/// the goal the world pays the route's reward (once) and the counter goes away.
/// </summary>
public sealed class UIChestCountText : Component
{
    private static readonly WaitForSeconds delay = new(1f);

    public int maxCount = 10;

    public Text? text;

    [NotCopied] public int currentCount = -1;

    /// <summary>The collected count of this world load.</summary>
    [NotCopied] public Func<int>? CollectedCount;

    /// <summary>Whether an advertisement video is playing (the counter waits meanwhile).</summary>
    [NotCopied] public Func<bool>? IsAdVideoPlaying;

    /// <summary>Pays the collection reward.</summary>
    [NotCopied] public Action? AllCollected;

    /// <summary>Shows the counter (true) or hides it.</summary>
    [NotCopied] public SceneObject? Panel;

    public void CheckNow()
    {
        var count = CollectedCount?.Invoke() ?? 0;
        if (count == currentCount || IsAdVideoPlaying?.Invoke() == true)
        {
            return;
        }

        currentCount = count;
        if (text is not null)
        {
            text.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} / {1}", count, maxCount);
        }

        if (count >= maxCount)
        {
            AllCollected?.Invoke();
        }

        Panel?.SetActive(count < maxCount);
    }

    protected override void Start()
    {
        if (text is not null && currentCount < 0)
        {
            text.Content = "";
        }
    }

    /// <summary>The check runs while the passenger overlay is up and starts again with it.</summary>
    protected override void OnEnable() => StartRoutine(Check());

    private IEnumerator Check()
    {
        while (true)
        {
            CheckNow();
            yield return delay;
        }
    }
}
