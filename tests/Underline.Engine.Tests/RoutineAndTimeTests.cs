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
                Frames++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_waits_but_not_real_time_ones()
    {
        var f = new EngineFixture(frameTime: 0.0625);
        var t = f.Scene.CreateObject("T").AddComponent<Ticker>();
        t.StartRoutine(t.GameLoop());
        t.StartRoutine(t.RealLoop());
        f.Host.Step(50);
        Assert.Equal(3, t.GameTicks);
        Assert.Equal(3, t.RealTicks);

        f.Runtime.Time.TimeScale = 0f;
        var gameTime = f.Runtime.Time.Time;
        f.Host.Step(48);
        Assert.Equal(3, t.GameTicks);
        Assert.Equal(6, t.RealTicks);
        Assert.Equal(gameTime, f.Runtime.Time.Time);

        f.Runtime.Time.TimeScale = 1f;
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
        Assert.Equal(5, r.Calls.Count(c => c == "R.FixedUpdate"));

        r.Calls.Clear();
        f.Runtime.Time.TimeScale = 0;
        f.Host.Step(3);
        Assert.DoesNotContain("R.FixedUpdate", r.Calls);
        Assert.Equal(3, r.Calls.Count(c => c == "R.Update"));
    }
}
