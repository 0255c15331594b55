/*
 * Tests routines and the clocks they wait on, by stepping frames of a known length and counting
 * how often a loop resumes. Ticker counts passes on game time, real time and plain frames, while
 * Pacer stores the clock reading of each pass so that drift can be measured. Waits count from the
 * moment the routine starts, so the frame already run by the fixture does not matter. Recorder
 * serves where fixed steps are counted.
 */
using System.Collections;
using Underline.Engine.Core;
using Underline.Engine.Routines;

namespace Underline.Engine.Tests;

public class RoutineAndTimeTests
{
    private sealed class Ticker : Component
    {
        private static readonly WaitForSeconds GameSecond = new(1f);
        private static readonly WaitForSecondsRealtime RealSecond = new(1f);

        public int GameTicks;
        public int RealTicks;
        public int Frames;

        public IEnumerator GameLoop()
        {
            while (true)
            {
                yield return GameSecond;
                GameTicks++;
            }
        }

        public IEnumerator RealLoop()
        {
            while (true)
            {
                yield return RealSecond;
                RealTicks++;
            }
        }

        public IEnumerator FrameLoop()
        {
            while (true)
            {
                // Counting before the yield shows that StartRoutine runs the body up to its first
                // yield straight away.
                Frames++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_waits_but_not_real_time_ones()
    {
        // 0.0625 is 1/16 and exact in binary, so sums of frames carry no rounding error.
        var f = new EngineFixture(frameTime: 0.0625);
        var t = f.Scene.CreateObject("T").AddComponent<Ticker>();
        t.StartRoutine(t.GameLoop());
        t.StartRoutine(t.RealLoop());
        // 50 frames make 3.125 s, so each one-second loop has passed three times.
        f.Host.Step(50);
        Assert.Equal(3, t.GameTicks);
        Assert.Equal(3, t.RealTicks);

        f.Runtime.Time.TimeScale = 0f;
        var gameTime = f.Runtime.Time.Time;
        // Another 48 frames are 3 s of real time: the real clock reaches 6.125 s and the game
        // clock stays at 3.125 s.
        f.Host.Step(48);
        Assert.Equal(3, t.GameTicks);
        Assert.Equal(6, t.RealTicks);
        Assert.Equal(gameTime, f.Runtime.Time.Time);

        f.Runtime.Time.TimeScale = 1f;
        // 16 frames add 1 s of game time, 4.125 s in all. The time waited before the pause still
        // counts.
        f.Host.Step(16);
        Assert.Equal(4, t.GameTicks);
    }

    [Fact]
    public void Routines_stop_on_request_and_when_their_object_is_deactivated()
    {
        var f = new EngineFixture();
        var t = f.Scene.CreateObject("T").AddComponent<Ticker>();
        var loop = t.StartRoutine(t.FrameLoop());
        Assert.Equal(1, t.Frames);
        f.Host.Step(2);
        Assert.Equal(3, t.Frames);
        t.StopRoutine(loop);
        f.Host.Step(2);
        Assert.Equal(3, t.Frames);
        Assert.False(loop.IsRunning);

        t.StartRoutine(t.FrameLoop());
        t.SceneObject.SetActive(false);
        f.Host.Step(2);
        // The new routine counted once on starting, from 3 to 4, and was then stopped by the
        // deactivation.
        Assert.Equal(4, t.Frames);
    }

    [Fact]
    public void A_long_frame_is_clamped_and_physics_steps_at_the_fixed_rate()
    {
        var f = new EngineFixture(frameTime: 0.01);
        var r = f.Scene.CreateObject("R").AddComponent<Recorder>();
        f.Host.Step();
        r.Calls.Clear();
        f.Host.FrameTime = 5.0;
        f.Host.Step();
        Assert.Equal(f.Runtime.Time.MaximumDeltaTime, f.Runtime.Time.DeltaTime);
        // The fixed steps follow the clamped delta, not the full 5 s that the host reported.
        Assert.Equal(5, r.Calls.Count(c => c == "R.FixedUpdate"));

        r.Calls.Clear();
        f.Runtime.Time.TimeScale = 0;
        f.Host.Step(3);
        // With no game time passing, no fixed step falls due, yet Update still runs once per
        // frame.
        Assert.DoesNotContain("R.FixedUpdate", r.Calls);
        Assert.Equal(3, r.Calls.Count(c => c == "R.Update"));
    }

    private sealed class Pacer : Component
    {
        public readonly List<double> GamePasses = new();
        public readonly List<double> RealPasses = new();

        /// <summary>
        /// The same wait object is yielded on each pass, so the test covers reuse of one instance
        /// in a loop.
        /// </summary>
        public IEnumerator GamePasses100ms(WaitForSeconds wait)
        {
            while (true)
            {
                yield return wait;
                GamePasses.Add(Runtime.Time.TimeAsDouble);
            }
        }

        public IEnumerator RealPasses100ms(WaitForSecondsRealtime wait)
        {
            while (true)
            {
                yield return wait;
                RealPasses.Add(Runtime.Time.RealtimeSinceStartup);
            }
        }
    }

    [Theory]
    [InlineData(25)]
    [InlineData(30)]
    [InlineData(45)]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(144)]
    public void Repeated_short_waits_keep_to_the_clock_at_any_frame_rate(int fps)
    {
        // At 25 fps a frame is 0.04 s, so a 0.1 s wait ends on the third frame, at 0.12 s. If that
        // overshoot were added each time, fifty passes would take 6 s and the list would be too
        // short for index 49 after 5.5 s.
        var frame = 1.0 / fps;
        var f = new EngineFixture(frameTime: frame);
        var p = f.Scene.CreateObject("P").AddComponent<Pacer>();
        var game0 = f.Runtime.Time.TimeAsDouble;
        var real0 = f.Runtime.Time.RealtimeSinceStartup;
        p.StartRoutine(p.GamePasses100ms(new WaitForSeconds(0.1f)));
        p.StartRoutine(p.RealPasses100ms(new WaitForSecondsRealtime(0.1f)));
        f.Host.StepSeconds(5.5);

        // The first pass comes on the first frame at or after 0.1 s, not one frame later.
        Assert.InRange(p.GamePasses[0] - game0, 0.1 - 1e-6, 0.1 + frame);
        // The small allowance below 0.1 is for rounding in the summed frame times.
        Assert.InRange(p.RealPasses[0] - real0, 0.1 - 1e-6, 0.1 + frame);

        // The fiftieth pass comes about 5 s after the start: a frame's overshoot is not added to every wait.
        Assert.InRange(p.GamePasses[49] - game0, 5.0 - 1e-6, 5.0 + frame);
        Assert.InRange(p.RealPasses[49] - real0, 5.0 - 1e-6, 5.0 + frame);
    }

    [Fact]
    public void A_wait_that_ends_on_a_frame_resumes_on_that_frame()
    {
        // 1/60 s frames add up to a hair under 0.1 s after six frames; that is the frame the wait ends on.
        var f = new EngineFixture(frameTime: 1.0 / 60.0);
        var p = f.Scene.CreateObject("P").AddComponent<Pacer>();
        // The fixture has already run a frame, so the count is compared with this value and not
        // with zero.
        var start = f.Runtime.Time.FrameCount;
        p.StartRoutine(p.RealPasses100ms(new WaitForSecondsRealtime(0.1f)));
        f.Host.Step(6);
        Assert.Single(p.RealPasses);
        Assert.Equal(start + 6, f.Runtime.Time.FrameCount);
    }

    [Fact]
    public void After_a_long_stall_a_repeating_wait_starts_again_from_now_instead_of_catching_up()
    {
        var f = new EngineFixture(frameTime: 0.01);
        var p = f.Scene.CreateObject("P").AddComponent<Pacer>();
        p.StartRoutine(p.RealPasses100ms(new WaitForSecondsRealtime(0.1f)));
        // Ten frames of 0.01 s end the first wait exactly.
        f.Host.Step(10);
        Assert.Single(p.RealPasses);

        f.Host.FrameTime = 3.0;
        // The 3 s frame covers thirty waits but yields one pass.
        f.Host.Step();
        Assert.Equal(2, p.RealPasses.Count);

        f.Host.FrameTime = 0.01;
        // Only 0.05 s has gone by since the stall, so nothing is due; the next five frames
        // complete 0.1 s and bring the third pass.
        f.Host.Step(5);
        Assert.Equal(2, p.RealPasses.Count);
        f.Host.Step(5);
        Assert.Equal(3, p.RealPasses.Count);
    }
}
