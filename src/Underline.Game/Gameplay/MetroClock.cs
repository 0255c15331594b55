using Underline.Engine.Core;
using Underline.Engine.Routines;

namespace Underline.Game.Gameplay;

/// <summary>
/// The platform clock: the time of day on six digits (HHMMSS) and, on three more, the time since
/// the last train left as M:SS (0:00 for ten seconds after a departure, then counting up to 9:59).
/// Its object's children 0 to 8 are the digit displays, each with the shapes of 0 to 9 as children.
/// </summary>
public sealed partial class MetroClock : Component
{
    public const int MaxTimer = 599;

    [NotCopied] public int clockNumber;
    [NotCopied] public int timer;
    [NotCopied] public Digit[] localTimeDigits = [];
    [NotCopied] public Digit[] timerDigits = [];

    /// <summary>The local time of day; the device clock unless a test sets it.</summary>
    [NotCopied] public Func<DateTime>? Now;

    [NotCopied] private bool _bound;

    // Game time of the next second's tick. A clock is switched on and off with its station's
    // detail level all through a drive, so it keeps its own second rather than starting a routine
    // (which is made anew at each start) every time.
    [NotCopied] private double _nextTick;

    /// <summary>A train just left: the timer shows 0:00 for ten seconds, then counts up.</summary>
    public void ResetTimer() => timer = -10;

    /// <summary>One second of the clock: the timer goes on and both rows show.</summary>
    public void Tick()
    {
        timer++;
        var now = Now?.Invoke() ?? Runtime.Clock.Now;
        clockNumber = (now.Hour * 10000) + (now.Minute * 100) + now.Second;
        Show(localTimeDigits, Math.Max(0, clockNumber));
        var t = Math.Clamp(timer, 0, MaxTimer);
        if (timerDigits.Length == 3)
        {
            timerDigits[0].Show(t / 60);
            timerDigits[1].Show(t % 60 / 10);
            timerDigits[2].Show(t % 10);
        }
    }

    protected override void OnEnable()
    {
        if (!_bound)
        {
            _bound = true;
            Bind();
            timer = Runtime.Random.Range(120, 300);
        }

        Tick();
        _nextTick = Runtime.Time.TimeAsDouble + 1.0;
    }

    protected override void Update()
    {
        // One second a frame at most, each counted from when the last was due, so the clock keeps
        // to game time at any frame rate.
        if (Runtime.Time.TimeAsDouble + RoutineScheduler.TimeTolerance >= _nextTick)
        {
            Tick();
            _nextTick += 1.0;
        }
    }

    private static void Show(Digit[] digits, int number)
    {
        for (var i = digits.Length - 1; i >= 0; i--)
        {
            digits[i].Show(number % 10);
            number /= 10;
        }
    }

    private void Bind()
    {
        var t = Transform;
        if (t.ChildCount < 9)
        {
            return;
        }

        localTimeDigits = new Digit[6];
        for (var i = 0; i < 6; i++)
        {
            localTimeDigits[i] = new Digit { digitTransform = t.GetChild(i) };
        }

        timerDigits = new Digit[3];
        for (var i = 0; i < 3; i++)
        {
            timerDigits[i] = new Digit { digitTransform = t.GetChild(6 + i) };
        }
    }
}
