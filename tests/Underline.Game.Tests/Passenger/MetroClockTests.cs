/*
 * Checks the platform clock, which shows the time of day and the minutes and seconds since the
 * last train. The first test replaces the clock's time source and drives Tick by hand, the second
 * lets a real departure reset the timer, and the last inspects the digit meshes.
 */
using Underline.Engine.Rendering;
using Underline.Game.Gameplay;
using Underline.Game.Presentation.Models;
using Underline.Game.Tests.Platforms;

namespace Underline.Game.Tests.Passenger;

public class MetroClockTests
{
    [Fact]
    public void The_clock_shows_the_time_of_day_and_the_time_since_the_last_train_which_a_departure_resets()
    {
        using var run = WorldRun.Start("rs_harbour_line");
        var ways = run.Train.StationViews.OfType<Underline.Game.World.Station.RealStationView>()
            .SelectMany(s => new[] { s.Strait, s.Back }).Where(w => w?.StationCam is not null).ToList();
        Assert.NotEmpty(ways);
        Assert.All(ways, w => Assert.NotNull(w!.MetroClock));

        var clock = ways[0]!.MetroClock!.GetComponent<MetroClock>()!;
        clock.Now = () => new DateTime(2026, 3, 1, 9, 5, 7);
        clock.timer = 124;
        clock.Tick();
        // The time is packed as hours × 10000 + minutes × 100 + seconds, so 9:05:07 gives 90507.
        Assert.Equal(90507, clock.clockNumber);
        Assert.Equal([0, 9, 0, 5, 0, 7], clock.localTimeDigits.Select(d => d.Shown));
        // The tick adds a second before showing: 124 becomes 125, which is 2 minutes 05.
        Assert.Equal([2, 0, 5], clock.timerDigits.Select(d => d.Shown));
        var display = clock.Transform.GetChild(1);
        // Child 1 is the second digit of the hour; of its ten shapes just the one for 9 is active.
        Assert.Equal([9], Enumerable.Range(0, 10).Where(i => display.GetChild(i).SceneObject.ActiveSelf));

        clock.ResetTimer();
        // After a reset the display holds at zero for ten ticks and starts counting on the
        // eleventh.
        for (var i = 0; i < 10; i++)
        {
            clock.Tick();
            Assert.Equal([0, 0, 0], clock.timerDigits.Select(d => d.Shown));
        }

        clock.Tick();
        Assert.Equal([0, 0, 1], clock.timerDigits.Select(d => d.Shown));
        clock.timer = 5000;
        clock.Tick();
        // Three digits cannot show 5000 seconds, so the display stops at 9:59.
        Assert.Equal([9, 5, 9], clock.timerDigits.Select(d => d.Shown));
    }

    [Fact]
    public void A_train_leaving_the_platform_resets_its_clock()
    {
        using var run = WorldRun.Start("rs_harbour_line");
        var way = (Underline.Game.World.Station.StationWayView)run.Train.ClosestStationWay!;
        var clock = way.MetroClock!.GetComponent<MetroClock>()!;
        clock.timer = 200;
        run.Train.UpdateEnginePower(1f);
        Assert.True(run.Step(() => !run.Train.IsTrainAtPlatform(), 60 * 60));
        run.Game.Host.Step();
        Assert.True(clock.timer <= 0, "timer " + clock.timer);
    }

    [Fact]
    public void Each_digit_shape_lights_its_segments()
    {
        var meshes = MetroClockBuilder.DigitMeshes(Color.White);
        // A box is 24 vertices: 8 shows all seven segments, 1 two.
        Assert.Equal(7 * 24, meshes[8].Vertices.Length);
        Assert.Equal(2 * 24, meshes[1].Vertices.Length);
    }
}
