/*
 * Follows passenger bodies through their pool: taken by a figure, given up, parked hidden and worn
 * again. A location's PassengerSkinLibraryView supplies the body templates and the pool, and each
 * body carries a PassengerBody that names its template and pool. The first tests use a bare
 * ModelScene, while the later ones run a whole route to check reuse during boarding and after a
 * restart. Comparing the Made, Reused and FreeCount counters before and after a step shows whether
 * a body was built or recycled.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Game.Carriages;
using Underline.Game.Controllers;
using Underline.Game.Gameplay;
using Underline.Game.Presentation.Models;
using Underline.Game.Tests.Presentation;
using Underline.Game.World.Station;

namespace Underline.Game.Tests.Platforms;

public class PassengerBodyPoolTests
{
    /// <summary>
    /// The figure gets its kinds and idle pose here but puts on a body later, so callers step the
    /// host before they read skin.
    /// </summary>
    private static PassengerController Figure(SceneObject parent, string name, SceneObject[] skins, IdlePassengerAnimation idle, Vector3 position)
    {
        var obj = parent.CreateChild(name, position);
        var figure = obj.AddComponent<PassengerController>();
        figure.skins = skins;
        figure.idleAnimation = idle;
        return figure;
    }

    /// <summary>
    /// The height of the hips above the body's own origin tells sitting from standing, wherever the
    /// figure is placed.
    /// </summary>
    private static float HipHeight(SceneObject body) => body.FindChild(FigureParts.Hips)!.Transform.LocalPosition.Y;

    private static SceneObject Phone(SceneObject body) => body.GetComponentInChildren<PhoneInHand>(includeInactive: true)!.SceneObject;

    [Fact]
    public void A_body_given_up_waits_hidden_and_comes_back_to_the_next_figure_as_the_same_kind_in_that_figure_s_place_and_pose()
    {
        var scene = new ModelScene();
        var location = scene.Scene.CreateObject("Location");
        var library = PassengerSkinLibraryView.For(location);
        var pool = library.Bodies;
        var seat = Figure(location, "Seat", library.Templates, IdlePassengerAnimation.Sitting, new Vector3(-40f, 1f, 0f));
        scene.Host.Step(30);
        var body = seat.skin!;
        var kind = body.GetComponent<PassengerBody>()!.Template!;
        Assert.Contains(kind, library.Templates);
        var seated = HipHeight(body);
        Assert.InRange(seated, 0.4f, 0.65f);
        // The shown phone and the frozen animator are traces of the first wearer. The end of the
        // test checks that neither reaches the next one.
        Phone(body).SetActive(true);
        var animator = body.GetComponent<FigureAnimator>()!;
        animator.Freeze();

        // Someone walks in and takes the seat: the body it wore (given up twice over by mistake) waits
        // hidden under the pool's park, once.
        var free = pool.FreeCount;
        seat.TransferSkin(PassengerBodyPool.Take(library.Templates, 0, seat.SceneObject));
        PassengerBodyPool.Release(body);
        Assert.False(body.ActiveSelf);
        Assert.Same(pool.Park, body.Parent);
        Assert.Equal(free + 1, pool.FreeCount);

        // A standing figure elsewhere asking for that kind gets this very body, moved and (from its first
        // frames, not blending over from the seat) standing.
        var made = pool.Made;
        // Offering a single kind leaves the parked body as the only match. Made staying the same
        // and FreeCount falling back to its earlier value show that nothing was built.
        var walker = Figure(location, "Walker", [kind], IdlePassengerAnimation.Default, new Vector3(25f, 0f, 3f));
        scene.Host.Step(3);
        Assert.Same(body, walker.skin);
        Assert.Same(kind, body.GetComponent<PassengerBody>()!.Template);
        Assert.Equal(made, pool.Made);
        Assert.Equal(free, pool.FreeCount);
        Assert.True(body.ActiveInHierarchy);
        Assert.Same(walker.SceneObject, body.Parent);
        Assert.True(Vector3.Distance(walker.Transform.Position, body.Transform.Position) < 1e-4f, "the body stayed where it was seated");
        Assert.False(animator.IsFrozen);
        // The margin of 0.25 is checked after just three frames, so a slow blend up from the
        // seated pose would fail here.
        Assert.True(HipHeight(body) > seated + 0.25f, $"hips at {HipHeight(body)}, seated at {seated}");
        Assert.False(Phone(body).ActiveSelf);
    }

    [Fact]
    public void A_figure_takes_a_waiting_body_of_another_of_its_kinds_before_a_new_one_is_made_of_the_kind_it_asked_for()
    {
        var scene = new ModelScene();
        var location = scene.Scene.CreateObject("Location");
        var library = PassengerSkinLibraryView.For(location);
        var pool = library.Bodies;
        var kinds = library.Templates;
        // Instantiated directly, this body never passes through the pool, so Made stays 0 and
        // releasing it later destroys it instead of parking it.
        var given = scene.Runtime.Instantiate(kinds[1], location);
        Assert.Equal(0, pool.Made);

        // Made by the pool: only such a body goes back to it.
        var made = PassengerBodyPool.Take(kinds, 1, location);
        PassengerBodyPool.Release(made);
        PassengerBodyPool.Release(given);
        Assert.Equal(1, pool.FreeCount);
        // Destruction takes effect during a step, so IsDestroyed is read only after one.
        scene.Host.Step();
        Assert.True(given.IsDestroyed);

        var wearer = location.CreateChild("Wearer");
        // The index asks for kinds[0], but a waiting body of kinds[1] is also on the list and is
        // preferred to building one. With the pool then empty, the second call makes the kind
        // asked for, which brings Made to 2 and Reused to 1.
        Assert.Same(made, PassengerBodyPool.Take([kinds[0], kinds[1]], 0, wearer));
        var fresh = PassengerBodyPool.Take([kinds[0], kinds[1]], 0, wearer);
        Assert.Equal(2, pool.Made);
        Assert.Equal(1, pool.Reused);
        Assert.Same(kinds[0], fresh.GetComponent<PassengerBody>()!.Template);
        Assert.Same(wearer, fresh.Parent);
    }

    [Fact]
    public void The_waiting_bodies_go_with_the_location_and_a_body_given_up_after_it_is_destroyed()
    {
        var scene = new ModelScene();
        var location = scene.Scene.CreateObject("Location");
        var library = PassengerSkinLibraryView.For(location);
        var pool = library.Bodies;
        Assert.Equal(6, pool.Fill(6));
        scene.Host.Step();
        var waiting = pool.Park!.Transform.GetChild(0).SceneObject;
        Assert.False(waiting.ActiveSelf);
        // A parked body already has a mesh although no figure has worn it, so that work is not
        // left for the moment it is put on.
        Assert.NotNull(waiting.GetComponent<FigureAnimator>()!.CurrentMesh);

        // A seat of a train (outside the location) wears one of the location's bodies.
        var train = scene.Scene.CreateObject("Train");
        var seat = Figure(train, "Seat", library.Templates, IdlePassengerAnimation.Sitting, Vector3.Zero);
        scene.Host.Step();
        var worn = seat.skin!;
        // Six bodies were filled in and the seat took one, which leaves five even though the seat
        // is outside the location.
        Assert.Equal(5, pool.FreeCount);

        // Parked bodies are destroyed with the location, while the worn one hangs under the train
        // and survives. Once released it has no park to return to, so it must be destroyed
        // instead.
        scene.Runtime.Destroy(location);
        scene.Host.Step();
        Assert.True(waiting.IsDestroyed);
        Assert.Equal(0, pool.FreeCount);
        Assert.Null(pool.Park);

        PassengerBodyPool.Release(worn);
        scene.Host.Step();
        Assert.True(worn.IsDestroyed);
        Assert.Equal(0, pool.FreeCount);
    }

    [Fact]
    public void A_platform_filling_up_again_after_boarding_wears_bodies_that_waited_in_the_pool_allocating_nothing_and_a_drive_makes_none()
    {
        using var run = WorldRun.Start("rs_harbour_line");
        var next = run.IndexOf(run.Route.stationFromId) + 1;
        var pool = PassengerSkinLibraryView.For(run.World.LocationsView!.CurrentLocationView!.SceneObject).Bodies;
        // Both counters are read after the world has loaded, so bodies made during loading do not
        // count against the drive.
        var made = pool.Made;
        var reused = pool.Reused;
        Assert.True(pool.FreeCount > 0, "no spare bodies made with the location");

        Assert.True(PlayerDriver.DriveAndStopAt(run, next));
        run.Train.ToggleDoors();
        var way = (StationWayView)run.Train.ClosestStationWay!;
        var waiting = way.CountActivePassers();
        Assert.True(run.Step(() => way.CountActivePassers() == 0, 60 * 30));
        run.Train.ToggleDoors();
        run.Train.UpdateEnginePower(1f);
        // The platform refills once its figures are out of sight, so the train has to leave first.
        // The single step measured next must bring back the full number of figures.
        Assert.True(run.Step(() => !way.Passengers!.ActiveSelf, 60 * 60), "the platform's figures never went out of sight");
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Game.Host.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(way.passers.Length, way.CountActivePassers());
        Assert.Equal(0, allocated);

        Assert.Equal(made, pool.Made);
        // Boarding passengers keep their bodies on the train, so each one that left the platform
        // has to be matched by at least one body worn again.
        Assert.True(pool.Reused - reused >= waiting, $"{pool.Reused - reused} bodies worn again for {waiting} boarded");

        // Every figure wears its own body, of one of the location's or the train's kinds.
        var worn = new HashSet<SceneObject>();
        // Platform figures and seats are gathered into one list because a body could be shared
        // between the two. HashSet.Add returns false on a second sighting, and figures without a
        // body are skipped.
        var figures = new List<PassengerController>(way.passers);
        foreach (var view in run.Train.CarriageViews)
        {
            figures.AddRange(((CarriageView)view).passers);
        }

        foreach (var figure in figures)
        {
            if (figure.skin is not { } body)
            {
                continue;
            }

            var mark = body.GetComponent<PassengerBody>()!;
            Assert.False(mark.Parked);
            Assert.NotNull(mark.Template);
            Assert.Same(figure.SceneObject, body.Parent);
            Assert.True(worn.Add(body), "a body is worn twice");
        }
    }

    [Fact]
    public void A_route_started_again_gets_new_pools_and_the_bodies_waiting_in_the_old_ones_are_gone()
    {
        using var run = WorldRun.Start("rs_harbour_line");
        var location = PassengerSkinLibraryView.For(run.World.LocationsView!.CurrentLocationView!.SceneObject).Bodies;
        // The train's pool is reached through the template of a seat's fallback skin, whose
        // PassengerBody refers to the pool it belongs to.
        var seats = ((CarriageView)run.Train.CarriageViews[0]).FallbackSkins![0].GetComponent<PassengerBody>()!.Pool!;
        var waiting = location.Park!.Transform.GetChild(0).SceneObject;
        Assert.True(location.FreeCount > 0);

        run.Game.Main.ReloadWorld();
        // The reference check keeps the old world, which may still be running just after the
        // reload call, from ending the wait at once.
        Assert.True(run.Step(() => WorldController.Instance is { IsRunning: true } w && !ReferenceEquals(w, run.World), 3000), "the route never started again");

        Assert.True(waiting.IsDestroyed);
        Assert.Equal(0, location.FreeCount);
        Assert.Null(location.Park);
        Assert.Null(seats.Park);
        var again = PassengerSkinLibraryView.For(WorldController.Instance!.LocationsView!.CurrentLocationView!.SceneObject).Bodies;
        Assert.NotSame(location, again);
        Assert.True(again.FreeCount > 0);
    }
}
