/*
 * Checks how a train controller creates, places and queries its carriage views. Most tests hand a
 * recording factory to the fixture's configuration, so creating the fixture already makes the
 * views; they then drive the controller and read back what each fake view recorded. The last test
 * leaves the factory out to reach the path-based fallback.
 */
using System.Numerics;

namespace Underline.Game.Tests.TrainSimulation;

public sealed class CarriageViewsTests
{
    [Theory]
    [InlineData(true, "Player")]
    [InlineData(false, "Untagged")]
    public void One_view_per_carriage_is_made_and_the_player_s_head_carriage_is_tagged_player(bool isPlayer, string headTag)
    {
        var factory = new FakeCarriageView.Factory();
        using var f = TrainFixture.Create(isPlayerTrain: isPlayer, configure: c => c.CarriageViews = factory);

        // The factory tags each new view "Whatever", so both expected tags below can only come
        // from the controller.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, factory.Made.Select(v => v.Index));
        Assert.Equal(factory.Made, f.Controller.CarriageViews);
        Assert.Equal(headTag, factory.Made[0].SceneObject.Tag);
        Assert.All(factory.Made.Skip(1), v => Assert.Equal("Untagged", v.SceneObject.Tag));
    }

    [Fact]
    public void Every_frame_each_carriage_is_placed_from_the_train_s_rear_end()
    {
        var factory = new FakeCarriageView.Factory();
        using var f = TrainFixture.Create(configure: c => c.CarriageViews = factory);
        f.Controller.UpdateProgress(300f);
        f.State.CurrentSpeedKMH = 36f;
        f.State.DesiredSpeed = 36f;

        f.Host.Step(10);

        Assert.All(factory.Made, v => Assert.Equal(11, v.Placements)); // once at init, then every frame
        // All carriages receive the same distance, the train's rear end; with the default shift of
        // -10, progress 300 would give 290.
        Assert.All(factory.Made, v => Assert.Equal(f.State.Progress + f.Movement.ExtraCarriageShift, v.LastDistance, 4));
    }

    [Fact]
    public void The_forward_light_toggles_on_the_head_carriage_and_refreshes_its_view()
    {
        var factory = new FakeCarriageView.Factory();
        using var f = TrainFixture.Create(configure: c => c.CarriageViews = factory);

        f.Controller.ToggleForwardLight();

        Assert.True(f.Controller.IsForwardLightON());
        // The counter runs from creation, so 1 also shows that setting the train up did not
        // refresh the head view.
        Assert.Equal(1, factory.Made[0].ViewUpdates);
    }

    [Fact]
    public void The_closest_door_point_is_the_nearest_carriage_s_and_none_at_all_is_logged()
    {
        var factory = new FakeCarriageView.Factory();
        using var f = TrainFixture.Create(configure: c => c.CarriageViews = factory);
        var passer = new Vector3(100f, 0f, 5f);

        // Fake door points start at positive infinity, which stands for a carriage with no door to
        // offer.
        var none = f.Controller.GetClosestDoorPoint(passer);
        Assert.True(float.IsPositiveInfinity(none.X));
        Assert.True(f.Sink.Contains("No closest door point found for PlayerTrain"));

        // From x 100, z 5 this point is about 10.4 away, while those of carriages 3 and 4 are both
        // about 3.16 away.
        factory.Made[1].DoorPoint = new Vector3(90f, 0f, 2f);
        factory.Made[3].DoorPoint = new Vector3(101f, 0f, 2f);
        factory.Made[4].DoorPoint = new Vector3(99f, 0f, 2f); // as near as carriage 3: the first wins
        Assert.Equal(new Vector3(101f, 0f, 2f), f.Controller.GetClosestDoorPoint(passer));
    }

    [Fact]
    public void Without_carriage_views_the_door_point_is_the_train_s_place_on_the_path()
    {
        using var f = TrainFixture.Create();
        f.Controller.UpdateProgress(321f);

        Assert.Equal(f.State.Path!.GetPositionByDistance(321f), f.Controller.GetClosestDoorPoint(Vector3.Zero));
    }
}
