/*
 * Checks how carriage views follow the train's state: placement on the path, lights, seated
 * figures, doors, livery and hiding by camera distance. Fixture builds a three-carriage train with
 * real views, and View picks one by index, 0 being the head. Passenger tests write PassengerCount
 * in the carriage state and then call the view, because the state holds the number and the view
 * turns it into shown figures, which Shown counts.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Game.Carriages;
using Underline.Game.Configs;
using Underline.Game.Gameplay;
using Underline.Game.Tests.TrainSimulation;

namespace Underline.Game.Tests.Platforms;

public class CarriageViewTests
{
    private static TrainFixture Fixture()
    {
        // The default carriages are replaced by three of 20 units each, which gives the fixed
        // shifts the placement test expects: 40 for the head, 20 for the middle and 0 for the
        // tail.
        var config = TrainFixture.DefaultConfig();
        config.Carriages.Clear();
        config.Carriages.Add(new CarriageTemplate { Model = "t_head", Length = 20f });
        config.Carriages.Add(new CarriageTemplate { Model = "t_middle", Length = 20f });
        config.Carriages.Add(new CarriageTemplate { Model = "t_tail", Length = 20f });
        return TrainFixture.Create(config: config, configure: c => c.CarriageViews = new CarriageViewFactory());
    }

    private static CarriageView View(TrainFixture f, int index) => (CarriageView)f.Controller.CarriageViews[index];

    private static int Shown(CarriageView view) => view.passers.Count(p => p.SceneObject.ActiveSelf);

    [Fact]
    public void Each_carriage_is_placed_between_its_ends_on_the_path_with_the_last_one_turned_round()
    {
        using var f = Fixture();
        var views = f.Controller.CarriageViews.Cast<CarriageView>().ToArray();
        Assert.Equal(3, views.Length);
        // Shifts are measured from the rear of the train, so this is the path distance where the
        // last carriage begins. The head then covers rear + 40 to rear + 60.
        var rear = f.Movement.ExtraCarriageShift + f.State.Progress;
        for (var i = 0; i < views.Length; i++)
        {
            var from = f.State.Path!.GetPositionByDistance(rear + views[i].CarriageShift);
            var to = f.State.Path.GetPositionByDistance(rear + views[i].CarriageShift + views[i].Length);
            // The expected position is the midpoint of the straight line between the two ends, not
            // the path point halfway along, and the two differ on a curve.
            Assert.True(Vector3.Distance((from + to) * 0.5f, views[i].Transform.Position) < 1e-3f);
            Assert.True(Vector3.Dot(views[i].Transform.Forward, Vector3.Normalize(to - from)) > 0.999f);
        }

        // Head at the front; only the head shows head lights and only the last one tail lights.
        Assert.Equal(40f, views[0].CarriageShift);
        Assert.Equal(0f, views[2].CarriageShift);
        Assert.True(views[0].ForwardLight!.ActiveSelf);
        Assert.False(views[0].BackwardLight!.ActiveSelf);
        Assert.False(views[2].ForwardLight!.ActiveSelf);
        Assert.True(views[2].BackwardLight!.ActiveSelf);
        Assert.False(views[2].Driver!.ActiveSelf);
        Assert.False(views[2].GetComponent<Underline.Engine.Physics.BoxCollider>()!.Enabled);

        // The last carriage's cab looks back along the train.
        var cab = views[2].Cabin!.Transform;
        Assert.True(Vector3.Dot(cab.Forward, views[2].Transform.Forward) < -0.999f);
    }

    /// <summary>
    /// An expected value of -1 stands for every seat the model has, so the 1000 case checks the cap
    /// without fixing the number of seats.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(6, 6)]
    [InlineData(1000, -1)]
    public void A_carriage_shows_as_many_seated_figures_as_it_holds(int count, int expected)
    {
        using var f = Fixture();
        var view = View(f, 1);
        Assert.True(view.passers.Length > 6);
        f.State.CarriageStates[1].PassengerCount = count;
        view.UpdatePassers();
        Assert.Equal(expected < 0 ? view.passers.Length : expected, Shown(view));
        for (var i = 0; i < view.passers.Length; i++)
        {
            // Seats fill from index 0 without gaps: with 6 passengers, figures 0 to 5 show and
            // figure 6 onwards stay hidden.
            Assert.Equal(i < count, view.passers[i].SceneObject.ActiveSelf);
        }

        // Shown figures have a body; its pose is one of the three seated variants.
        Assert.All(view.passers.Where(p => p.SceneObject.ActiveSelf), p =>
        {
            Assert.NotNull(p.skin);
            Assert.Contains(p.pose, new[] { 0f, 0.5f, 1f });
            Assert.Equal(IdlePassengerAnimation.Sitting, p.idleAnimation);
        });
    }

    [Fact]
    public void Random_passenger_counts_cover_empty_to_full_and_unboarding_never_goes_below_empty()
    {
        using var f = Fixture();
        var view = View(f, 1);
        var seats = view.passers.Length;
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            view.RandomizePasserCount(view.FallbackSkins);
            seen.Add(f.State.CarriageStates[1].PassengerCount);
        }

        // Both ends have to turn up among the 2000 draws, so the random range must include zero as
        // well as the full seat count.
        Assert.Equal(0, seen.Min());
        Assert.Equal(seats, seen.Max());

        f.State.CarriageStates[1].PassengerCount = 0;
        view.UnboardPassers(false);
        Assert.Equal(0, f.State.CarriageStates[1].PassengerCount);

        // Without the flag an unpredictable share leaves, so only the range 0 to 7 can be checked;
        // with true the carriage empties and its figures are hidden at once.
        f.State.CarriageStates[1].PassengerCount = 7;
        view.UnboardPassers(false);
        Assert.InRange(f.State.CarriageStates[1].PassengerCount, 0, 7);
        view.UnboardPassers(true);
        Assert.Equal(0, f.State.CarriageStates[1].PassengerCount);
        Assert.Equal(0, Shown(view));
    }

    [Fact]
    public void A_walked_in_passenger_takes_the_first_free_seat_with_its_body()
    {
        using var f = Fixture();
        var view = View(f, 0);
        // Two passengers occupy seats 0 and 1, so the newcomer belongs at index 2. The seat must
        // take over the very body passed in, not make a copy.
        f.State.CarriageStates[0].PassengerCount = 2;
        view.UpdatePassers();
        var body = f.Runtime.Instantiate(view.FallbackSkins![0]);

        view.AddPassenger(body);

        Assert.Equal(3, f.State.CarriageStates[0].PassengerCount);
        Assert.Same(body, view.passers[2].skin);
        Assert.Same(view.passers[2].SceneObject, body.Parent);
        Assert.Equal(3, Shown(view));
    }

    [Fact]
    public void The_closest_door_point_lies_on_the_nearest_door_portal()
    {
        using var f = Fixture();
        var view = View(f, 1);
        var portal = view.DoorPortals[0];
        var box = portal.WorldBox;
        // The portal's X axis may point into the carriage. Comparing it with the direction from
        // the carriage's centre to the door flips it when needed, so the probe point lands 5 units
        // outside.
        var outward = Vector3.Dot(box.Center - view.Transform.Position, box.AxisX) > 0f ? box.AxisX : -box.AxisX;
        var outside = box.Center + (outward * 5f);

        var point = view.GetClosestDoorPoint(outside);

        // On the portal's face towards the point, nearer than any other portal's.
        Assert.True(Vector3.Distance(point, box.Center + (outward * box.HalfExtents.X)) < 1e-3f);
        // No portal's centre may be closer to the probe than the returned point, which would mean
        // another door had been nearer. The small tolerance absorbs rounding.
        Assert.All(view.DoorPortals, p => Assert.True(Vector3.Distance(p.WorldBox.Center, outside) >= Vector3.Distance(point, outside) - 1e-3f));
    }

    [Fact]
    public void The_livery_shows_the_chosen_skin_and_falls_back_to_the_first()
    {
        using var f = Fixture();
        var view = View(f, 0);
        var skin = view.GetComponent<CarriageSkin>()!;
        Assert.True(skin.Data.Length >= 1);
        var extra = new SceneObject("Other");
        // A second livery is added beside the model's own entry, so switching must both show the
        // new elements and hide the old ones.
        skin.Data = [skin.Data[0], new CarriageSkinEntry { Id = "other", elements = [extra] }];

        view.UpdateSkin("other");
        Assert.True(extra.ActiveSelf);
        Assert.All(skin.Data[0].elements, e => Assert.False(e.ActiveSelf));

        view.UpdateSkin("no_such_livery");
        Assert.False(extra.ActiveSelf);
        Assert.All(skin.Data[0].elements, e => Assert.True(e.ActiveSelf));
    }

    [Fact]
    public void Seated_figures_are_hidden_within_half_a_second_while_the_camera_is_far()
    {
        using var f = Fixture();
        var view = View(f, 1);
        var camera = f.Runtime.CreateObject("Camera");
        camera.AddComponent<Underline.Engine.Cameras.VirtualCamera>();
        // 151 and 149 units lie on either side of the hiding distance. Each wait of 0.55 seconds
        // is slightly longer than the half second the view may take to react.
        camera.Transform.Position = view.Transform.Position + new Vector3(0f, 0f, 151f);
        f.Host.StepSeconds(0.55);
        Assert.False(view.passersRoot!.ActiveSelf);

        camera.Transform.Position = view.Transform.Position + new Vector3(0f, 0f, 149f);
        f.Host.StepSeconds(0.55);
        Assert.True(view.passersRoot.ActiveSelf);
    }
}
