using System.Numerics;
using Underline.Engine.Cameras;
using Underline.Game.Controllers;
using static Underline.Game.Tests.TrainSimulation.RecordingTraits;

namespace Underline.Game.Tests.TrainSimulation;

/// <summary>How the controller wires and calls the sound, camera and passenger traits.</summary>
public sealed class TraitWiringTests
{
    /// <summary>
    /// Builds the recorded train on the fixture's runtime, reusing its Train model, way points and
    /// world; the fixture's own train stays in the scene but writes nothing to this list. One list
    /// for all three recorders is what makes the order between traits visible.
    /// </summary>
    private static (TrainController Train, List<string> Calls) AddRecordingTrain(TrainFixture f, bool isPlayer)
    {
        var calls = new List<string>();
        var obj = f.Runtime.CreateObject("Recorded");
        var train = obj.AddComponent<TrainController>();
        obj.AddComponent<TrainTraitMovement>();
        obj.AddComponent<TrainTraitAutopilot>();

        // Added out of order: the controller still initialises sounds, cameras, passengers.
        obj.AddComponent<Passengers>().Calls = calls;
        obj.AddComponent<Cameras>().Calls = calls;
        obj.AddComponent<Sounds>().Calls = calls;
        var context = new TrainRunContext(f.Route, f.Paths) { IsPlayerTrain = isPlayer, World = f.World };
        train.Init(f.Train, f.WayPoints, f.Stations, "S0", "S3", context);
        return (train, calls);
    }

    [Fact]
    public void Traits_start_in_order_after_the_path_is_built()
    {
        using var f = TrainFixture.Create();

        var (train, calls) = AddRecordingTrain(f, isPlayer: true);

        Assert.Equal(new[] { "sounds.Init path=True", "cameras.Init", "passengers.Init" }, calls);
        Assert.False(train.IsBadState);
    }

    /// <summary>
    /// TurnBrakesOn starts two sounds, and their order is part of the check. The isPlayer flag
    /// reaches the controller only through the context's IsPlayerTrain.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "stop TrainBrakes 0", "play TrainBrakes 1", "play TrainBrakeStart 1" })]
    [InlineData(false, new[] { "play TrainBrakes 1", "play TrainBrakeStart 1" })] // only the player's train stops sounds
    public void Braking_restarts_the_brake_sound(bool isPlayer, string[] expected)
    {
        using var f = TrainFixture.Create();
        var (train, calls) = AddRecordingTrain(f, isPlayer);
        calls.Clear();

        train.TurnBrakesOn();

        Assert.Equal(expected, calls);
    }

    /// <summary>
    /// The expected volumes fit 1 - (d / 100)²: 50 units gives 1 - 0.25 = 0.75, and 99.9 gives
    /// about 0.002. At 100 the sound is not played at all, rather than played at volume 0.
    /// </summary>
    [Theory]
    [InlineData(true, 150f, "play TrainHorn 1")] // the player's train is always heard in full
    [InlineData(false, 50f, "play TrainHorn 0.75")]
    [InlineData(false, 99.9f, "play TrainHorn 0.002")]
    [InlineData(false, 100f, null)] // 100 units and beyond: silent
    public void Other_trains_are_quieter_with_distance_from_the_camera(bool isPlayer, float distance, string? expected)
    {
        using var f = TrainFixture.Create();
        // S0 is laid out at 0, so the camera's x serves as its distance from the train waiting
        // there.
        f.Runtime.CreateObject("Camera").AddComponent<VirtualCamera>().Transform.Position = new Vector3(distance, 0f, 0f);
        var (train, calls) = AddRecordingTrain(f, isPlayer);
        calls.Clear();

        train.PlayTrainSound("TrainHorn");

        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, calls);
    }

    [Theory]
    [InlineData(true, new[] { "cycle", "external Cam" })]
    [InlineData(false, new string[0])]
    public void Cameras_answer_the_player_s_train_only(bool isPlayer, string[] expected)
    {
        using var f = TrainFixture.Create();
        var (train, calls) = AddRecordingTrain(f, isPlayer);
        calls.Clear();

        train.ChangeCamera();
        train.OnExternalCamera(f.Runtime.CreateObject("Cam"));

        Assert.Equal(expected, calls);
    }

    /// <summary>
    /// One call per trait method, made in the order of the expected list, so each forwarded call
    /// can be matched to its entry.
    /// </summary>
    [Fact]
    public void Announcements_doors_passengers_and_pause_go_to_their_traits()
    {
        using var f = TrainFixture.Create();
        var (train, calls) = AddRecordingTrain(f, isPlayer: true);
        calls.Clear();

        train.PlayInformerAudio(false);
        train.ToggleDoors();
        train.RandomizePasserCount();
        train.OnPause(true);

        Assert.Equal(new[] { "informer", "doors", "randomize", "pause True" }, calls);
        Assert.True(train.HasArrivalAudio());
    }
}
