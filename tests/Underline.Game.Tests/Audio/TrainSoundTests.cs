/*
 * Checks what the player's train sounds like: ambience bands, wheel clicks, engine states, horn,
 * brakes and station announcements, and that the sound step allocates nothing. Drive starts a full
 * game and loads a route until the world is running; HeldTrain adds to that by disabling movement
 * and autopilot and waiting for the train's sound root to wake. Tests then write speed, progress
 * or station data straight into the shared train state, step the host and inspect the sources. The
 * whole-route test uses Drive alone, because there the train has to move by itself.
 */
using Underline.Engine.Audio;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Models;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Audio;

public class TrainSoundTests
{
    /// <summary>The player's train on its first route, with movement and autopilot switched off so a test sets speed and progress itself.</summary>
    private static (GameHarness Game, TrainController Train, TrainTraitSounds Sounds) HeldTrain(string route = "rs_harbour_line")
    {
        var game = Drive(route);
        var train = WorldController.Instance!.PlayerTrain!;
        train.GetComponent<TrainTraitMovement>()!.Enabled = false;
        train.GetComponent<TrainTraitAutopilot>()!.Enabled = false;
        // The sound root wakes on the proximity check once the cameras are on the train.
        game.Host.Step(40);
        // A precondition for the callers: if the root had not woken, later checks on its sources
        // would fail for a reason that has nothing to do with them.
        Assert.True(train.GetComponent<TrainTraitSounds>()!.trainSoundsRoot!.SceneObject.ActiveInHierarchy);
        // The caller owns the returned game and must dispose it, which the tests do with a using
        // declaration right after unpacking the tuple.
        return (game, train, train.GetComponent<TrainTraitSounds>()!);
    }

    private static GameHarness Drive(string routeName)
    {
        var game = new GameHarness();
        game.StepUntilScene("MainMenu");
        var route = MainController.TasksController.Routes.Find(r => r.Name == routeName)!;
        game.Main.LoadWorld(new WorldLoadingSettings { Route = route, Train = MainController.TrainsController.CurrentTrain });
        // The world loads over many frames, so this waits up to 2000 of them;
        // WorldController.Instance can still be null meanwhile, which the null-conditional test
        // treats as not running.
        Assert.True(game.Host.StepUntil(() => WorldController.Instance?.IsRunning == true, 2000));
        return game;
    }

    /// <summary>
    /// Each band holds full volume (0.5 here) inside its range and fades linearly over Mixing units
    /// outside it. At 45 the first band is 5 of 10 units past its maximum of 40, giving 0.25, while
    /// the second is at full. At 35 the second is 5 units short of its minimum and gives 0.25. At
    /// 95 both are more than 10 units away and silent.
    /// </summary>
    [Theory]
    [InlineData(45f, 0.25f, 0.5f)]
    [InlineData(51f, 0f, 0.5f)]
    [InlineData(35f, 0.5f, 0.25f)]
    [InlineData(95f, 0f, 0f)]
    public void Ambience_bands_cross_fade_over_their_mixing_range(float speed, float first, float second)
    {
        var a = new AudiosConfig.TrainAudioConfig { MinTrainSpeed = 0, MaxTrainSpeed = 40, Mixing = 10 };
        var b = new AudiosConfig.TrainAudioConfig { MinTrainSpeed = 40, MaxTrainSpeed = 80, Mixing = 10 };
        Assert.Equal(first, TrainTraitSounds.BandVolume(a, speed, 0.5f), 5);
        Assert.Equal(second, TrainTraitSounds.BandVolume(b, speed, 0.5f), 5);
    }

    [Fact]
    public void Wheels_click_every_rail_length_above_five_kmh_with_a_half_volume_click_ten_units_later()
    {
        var (game, train, sounds) = HeldTrain();
        using var _ = game;
        var state = train.State!;
        var clicks = new List<(float Progress, string Source, float Volume)>();
        void Ride(float speed, float distance)
        {
            // Both speeds are set to the same value so that the train counts as neither
            // accelerating nor braking during the ride.
            state.CurrentSpeedKMH = speed;
            state.DesiredSpeed = speed;
            var end = state.Progress + distance;
            while (state.Progress < end)
            {
                // Progress moves one unit before each frame, so the recorded position is the one
                // the sound step has just seen, and clicks are located to the nearest unit.
                state.Progress += 1f;
                game.Host.Step();
                foreach (var source in new[] { sounds.trainWheelSound!, sounds.trainWheelSound2! })
                {
                    // Started this frame: playing, and only one frame into the clip.
                    if (source.IsPlaying && source.Time < 0.02f)
                    {
                        clicks.Add((state.Progress, source.Name, source.Volume));
                    }
                }
            }
        }

        Ride(4f, 100f);
        Assert.Empty(clicks);
        // Restarts the rail-length count at the current position; otherwise the silent 100 units
        // would already count towards the first click.
        sounds.lastProgressChooChooPlayed = state.Progress;
        var start = state.Progress;
        // In 90 units the main wheel source clicks at 36 and 72 and the second one 11 units after
        // each, at 47 and 83. The next main click would come at 108, so exactly four are recorded.
        Ride(30f, 90f);
        Assert.Equal(new[] { "Wheels", "Wheels2", "Wheels", "Wheels2" }, clicks.Select(c => c.Source));
        Assert.Equal(start + 36f, clicks[0].Progress);
        Assert.Equal(clicks[0].Progress + 11f, clicks[1].Progress);
        Assert.Equal(clicks[0].Progress + 36f, clicks[2].Progress);
        // This range is half of the 0.7 to 0.9 allowed for the main click, which leaves room for
        // random variation in both.
        Assert.InRange(clicks[1].Volume, 0.35f, 0.45f);
        Assert.InRange(clicks[0].Volume, 0.7f, 0.9f);
    }

    [Fact]
    public void Releasing_the_throttle_slows_the_engine_down_stops_it_below_three_and_silences_it_at_rest()
    {
        var (game, train, sounds) = HeldTrain();
        using var _ = game;
        var state = train.State!;
        // Below the desired speed the engine counts as moving and uses slot 0. The speeds stay as
        // written because the movement component is disabled.
        state.CurrentSpeedKMH = 25f;
        state.DesiredSpeed = 60f;
        game.Host.Step(3);
        Assert.Equal(TrainTraitSounds.EngineState.Moving, sounds.engineState);
        Assert.True(sounds.engineSounds[0]!.source.IsPlaying);
        // Each later change needs a single frame: no throttle at 25 switches to slot 1, a speed of
        // 2 is under the limit of three and plays slot 4, and zero silences slots 0 and 1.
        state.DesiredSpeed = 0f;
        game.Host.Step();
        Assert.Equal(TrainTraitSounds.EngineState.SlowingDown, sounds.engineState);
        Assert.True(sounds.engineSounds[1]!.source.IsPlaying);
        state.CurrentSpeedKMH = 2f;
        game.Host.Step();
        Assert.Equal(TrainTraitSounds.EngineState.Stopping, sounds.engineState);
        Assert.True(sounds.engineSounds[4]!.source.IsPlaying);
        state.CurrentSpeedKMH = 0f;
        game.Host.Step();
        Assert.Equal(TrainTraitSounds.EngineState.Stopped, sounds.engineState);
        Assert.False(sounds.engineSounds[0]!.source.IsPlaying);
        Assert.False(sounds.engineSounds[1]!.source.IsPlaying);
    }

    [Fact]
    public void The_horn_scales_by_the_distance_factor_and_the_brakes_play_through_the_trains_own_3d_source()
    {
        var (game, train, sounds) = HeldTrain();
        using var _ = game;
        sounds.PlayTrainSound("TrainHorn", 0.64f);
        var horn = sounds.engineSounds[5]!;
        // The factor multiplies the horn's own volume: 0.9 × 0.64 = 0.576.
        Assert.Equal(0.9f * 0.64f, horn.source.Volume, 4);
        Assert.Equal("train/horn", horn.source.Clip!.Name);
        train.TurnBrakesOn();
        // Single also fails if two sources carry this name, so it checks that the brakes have
        // exactly one.
        var brakes = sounds.trainAudioSources.Single(s => s.Name == "TrainBrakes");
        Assert.True(brakes.IsPlaying);
        Assert.True(brakes.Spatial);
        Assert.Equal("TrainSounds", brakes.SceneObject.Parent!.Name);
    }

    [Fact]
    public void A_station_without_announcements_plays_the_doors_announcer_except_at_the_finish()
    {
        var (game, train, sounds) = HeldTrain();
        using var _ = game;
        // Removing the route's announcer leaves the stations without announcements of their own,
        // which is what selects the general doors message.
        train.Route!.announcer = null;
        var state = train.State!;
        state.CurrentSpeedKMH = 0f;
        state.IsDoorsOpen = true;
        state.DistanceToClosestStation = 0;
        var finish = Array.FindIndex(state.StationStates, s => s.Station.Id == train.FinishStationId);
        var middle = Array.FindIndex(state.StationStates, s => s.Station.Id == "rs_old_town");
        state.ClosestRealStationIndex = middle;
        sounds.PlayInformerAudio();
        Assert.Equal("announcements/stand_clear", game.Audio.Plays[^1].Clip);
        // No frame is stepped between the count and the second call, so no other sound can slip in
        // and an equal count means that the finish station played nothing.
        var count = game.Audio.Plays.Count;
        state.ClosestRealStationIndex = finish;
        sounds.PlayInformerAudio();
        Assert.Equal(count, game.Audio.Plays.Count);
    }

    [Fact]
    public void A_whole_route_on_the_autopilot_plays_each_announcement_once_in_order()
    {
        using var game = Drive("rs_harbour_line");
        var world = WorldController.Instance!;
        game.Host.FrameTime = 0.05;
        world.PlayerTrain!.State!.IsAutopilot = true;
        // At 0.05 s a frame, 24000 frames allow 1200 s of game time. Watching IsBadState as well
        // ends the wait early when the drive fails, although this assertion alone then passes and
        // the announcement checks have to catch it.
        Assert.True(game.Host.StepUntil(() => game.Memory.Contains("Route complete") || world.PlayerTrain.IsBadState, 60 * 400));
        // Another 100 frames, 5 s, give announcements queued at the finish time to start before
        // the list is read.
        game.Host.Step(100);
        var spoken = game.Audio.Plays.Where(p => p.Clip.StartsWith("announcements/", StringComparison.Ordinal)).Select(p => p.Clip).ToList();
        string[] arriveOldTown = ["announcements/chime", "announcements/next_station", "announcements/stations/rs_old_town"];
        string[] leaveOldTown = ["announcements/stations/rs_old_town", "announcements/doors_closing", "announcements/next_station", "announcements/stations/rs_market"];
        string[] arriveMarket = ["announcements/chime", "announcements/next_station", "announcements/stations/rs_market"];
        // Joining the clips into one string lets IndexOf find a block only where its clips are
        // played directly after one another.
        var text = string.Join(" ", spoken);
        var at = text.IndexOf(string.Join(" ", arriveOldTown), StringComparison.Ordinal);
        Assert.True(at >= 0, text);
        // The search starts at the arrival block's beginning, not its end, because the station
        // clip that closes the arrival may also be the one that opens the departure.
        var leave = text.IndexOf(string.Join(" ", leaveOldTown), at, StringComparison.Ordinal);
        Assert.True(leave > at, text);
        Assert.True(text.IndexOf(string.Join(" ", arriveMarket), leave, StringComparison.Ordinal) > leave, text);
        foreach (var block in new[] { arriveOldTown, leaveOldTown, arriveMarket })
        {
            // The first and last positions coincide only if the block occurs once. The leading
            // chime keeps the arrival at the market apart from the departure message, which also
            // ends with the next station and its name.
            Assert.Equal(text.IndexOf(string.Join(" ", block), StringComparison.Ordinal), text.LastIndexOf(string.Join(" ", block), StringComparison.Ordinal));
        }

        // The match is case-sensitive, and leaving out the first letter covers both Sound and
        // sound, as well as messages containing found.
        Assert.DoesNotContain(game.Memory.Entries, e => e.Level >= Engine.Logging.LogLevel.Warning && e.Message.Contains("ound", StringComparison.Ordinal));
    }

    [Fact]
    public void The_train_sound_step_and_the_audio_step_allocate_nothing_while_driving()
    {
        var (game, train, sounds) = HeldTrain();
        using var _ = game;
        var state = train.State!;
        state.CurrentSpeedKMH = 40f;
        state.DesiredSpeed = 60f;
        state.HorizontalRotationAngle = 1.5f;
        // Update is not public, so it is looked up by reflection and bound to a delegate once.
        // Invoking it through reflection in the loop could allocate by itself and spoil the
        // measurement.
        var update = typeof(TrainTraitSounds).GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var step = (Action)Delegate.CreateDelegate(typeof(Action), sounds, update);
        // Warm-up rounds get first-use allocations out of the way before the counter is read.
        for (var i = 0; i < 200; i++)
        {
            state.Progress += 1f;
            step();
            game.Runtime.Audio.Update(1 / 60f);
        }

        // Guards against an empty result: zero bytes would mean little if hardly anything were
        // playing.
        Assert.True(game.Runtime.Audio.PlayingCount >= 5);
        // The counter covers the current thread, so both steps are called directly here and not
        // through the host.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            state.Progress += 1f;
            step();
            game.Runtime.Audio.Update(1 / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
