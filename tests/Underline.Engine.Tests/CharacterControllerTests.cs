/*
 * Checks how a character controller moves among box colliders, and how rays from the camera find
 * such boxes. Each test builds its scene from boxes and a figure, then calls Move on the figure
 * itself, once for each simulated frame, and compares the position with one worked out from the
 * boxes' faces and the figure's radius. The figure's position is at its feet, so standing on the
 * floor means a height of 0. The ray test uses the same boxes, but with a camera and no figure.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Engine.Rendering;

namespace Underline.Engine.Tests;

public class CharacterControllerTests
{
    /// <summary>
    /// The position is local: under a parent it is relative to that parent, otherwise it is the
    /// world position. It marks the centre of the box, so a face lies half the size away.
    /// </summary>
    private static BoxCollider Box(EngineFixture f, string name, string tag, Vector3 position, Vector3 size, bool moving = false, SceneObject? parent = null)
    {
        var o = parent?.CreateChild(name) ?? f.Scene.CreateObject(name);
        o.Tag = tag;
        o.Transform.LocalPosition = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsMoving = moving;
        return c;
    }

    private static CharacterController Figure(EngineFixture f, Vector3 at)
    {
        var o = f.Scene.CreateObject("Figure");
        o.Transform.Position = at;
        return o.AddComponent<CharacterController>();
    }

    /// <summary>A floor whose top is at height 0 under the origin, 40 units wide.</summary>
    private static BoxCollider Floor(EngineFixture f) => Box(f, "Floor", "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>
    /// The downward part is a steady 9.81 units a second that does not build up from frame to
    /// frame. It also presses a standing figure onto its ground in each move, so that contact is
    /// found again.
    /// </summary>
    private static void Walk(CharacterController c, Vector3 velocity, int frames, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            c.Move((velocity + new Vector3(0, -9.81f, 0)) * dt);
        }
    }

    [Fact]
    public void A_figure_falls_onto_a_floor_stands_on_it_and_reports_it_with_its_tag()
    {
        var f = new EngineFixture();
        var floor = Floor(f);
        var c = Figure(f, new Vector3(0, 2, 0));
        // The drop of 2 units takes about 0.2 s, some 13 of the 60 frames; the rest check that the
        // figure stays put.
        Walk(c, Vector3.Zero, 60);
        Assert.True(c.IsGrounded);
        Assert.Same(floor, c.Ground);
        Assert.Equal(0f, c.Transform.Position.Y, 2);
        Assert.Contains(c.Hits, h => h.Tag == "Floor" && h.Normal.Y > 0.99f);
    }

    [Fact]
    public void A_wall_stops_the_figure_and_it_slides_along_it()
    {
        var f = new EngineFixture();
        Floor(f);
        // Centred on x = 2 and 1 wide, so the near face is at 1.5. Unhindered, the figure would
        // cover 6 units in z within the two seconds, hence the limit of 5 for sliding.
        Box(f, "Wall", "Wall", new Vector3(2, 1, 0), new Vector3(1, 2, 20));
        var c = Figure(f, Vector3.Zero);
        // Diagonally into the wall: stopped in x at the wall's face less the radius, carried on in z.
        Walk(c, new Vector3(3, 0, 3), 120);
        var p = c.Transform.Position;
        Assert.Equal(1.5f - c.Radius, p.X, 2);
        Assert.True(p.Z > 5f, "it did not slide along the wall: z = " + p.Z);
        Assert.Contains(c.Hits, h => h.Tag == "Wall");
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.34f, true)]
    [InlineData(0.6f, false)]
    public void Steps_up_to_the_step_height_are_walked_onto_and_higher_ones_block(float height, bool climbs)
    {
        var f = new EngineFixture();
        Floor(f);
        // Raised by half its height so that it stands on the floor with its top at the given
        // height. The near face is at x = 2, where a figure that cannot climb stops one radius
        // short.
        Box(f, "Step", "Floor", new Vector3(3, height * 0.5f, 0), new Vector3(2, height, 4));
        var c = Figure(f, Vector3.Zero);
        Walk(c, new Vector3(2, 0, 0), 120);
        var p = c.Transform.Position;
        if (climbs)
        {
            Assert.Equal(height, p.Y, 2);
            Assert.True(p.X > 2.5f);
        }
        else
        {
            Assert.Equal(0f, p.Y, 2);
            Assert.Equal(2f - c.Radius, p.X, 2);
        }
    }

    [Fact]
    public void A_figure_on_a_moving_floor_it_is_parented_to_rides_along_and_walks_off_onto_a_still_one()
    {
        var f = new EngineFixture();
        // Reaches from x = -2 to 2, and its length of 100 keeps it beside the car after the car
        // has moved 12 units.
        var platform = Box(f, "Platform", "Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 100));
        var car = f.Scene.CreateObject("Car");
        car.Transform.Position = new Vector3(4.1f, 0, 0);
        // Centred under the car at x = 4.1, so it starts at 2.1 and leaves a gap of 0.1 to the
        // platform.
        var deck = Box(f, "Deck", "Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 20), moving: true, parent: car);
        var c = Figure(f, new Vector3(4.1f, 0.5f, 0));
        // The figure keeps its world position when parented; otherwise it would land well beside
        // the deck and not on it.
        c.SceneObject.SetParent(car);
        Walk(c, Vector3.Zero, 20);
        Assert.Same(deck, c.Ground);

        for (var i = 0; i < 120; i++)
        {
            // 120 moves of 0.1 make the 12 units expected below. The figure's own moves only press
            // down, so its z comes entirely from the parent.
            car.Transform.Position += new Vector3(0, 0, 0.1f);
            c.Move(new Vector3(0, -9.81f, 0) / 60f);
        }

        Assert.Same(deck, c.Ground);
        Assert.Equal(12f, c.Transform.Position.Z, 2);
        Assert.Equal(4.1f, c.Transform.Position.X, 2);

        // Walking across the gap onto the platform.
        Walk(c, new Vector3(-3, 0, 0), 90);
        // At 3 units a second for 1.5 s it goes from 4.1 to about -0.4, well onto the platform. It
        // is still a child of the car, so the ground is found by contact and not by parent.
        Assert.True(c.Transform.Position.X < 1f, "x = " + c.Transform.Position + " ground " + c.Ground?.Name);
        Assert.Same(platform, c.Ground);
    }

    [Fact]
    public void Triggers_and_the_figures_own_box_do_not_block()
    {
        var f = new EngineFixture();
        Floor(f);
        var trigger = Box(f, "Portal", "DoorPortal", new Vector3(2, 1, 0), new Vector3(1, 2, 4));
        trigger.IsTrigger = true;
        var c = Figure(f, Vector3.Zero);
        // This box encloses the figure from its feet to 1.8 up. If it counted as an obstacle, the
        // figure could not move at all.
        var own = c.SceneObject.AddComponent<BoxCollider>();
        own.Size = new Vector3(0.6f, 1.8f, 0.6f);
        own.Center = new Vector3(0, 0.9f, 0);
        Walk(c, new Vector3(3, 0, 0), 120);
        // A free walk covers 6 units; the trigger lies between 1.5 and 2.5, so anything past 5 has
        // gone through it.
        Assert.True(c.Transform.Position.X > 5f);
    }

    [Fact]
    public void A_ray_through_the_screen_centre_hits_every_box_on_it_nearest_first_up_to_the_buffer()
    {
        var f = new EngineFixture();
        var near = Box(f, "Near", "A", new Vector3(0, 0, 5), Vector3.One);
        var far = Box(f, "Far", "B", new Vector3(0, 0, 9), Vector3.One);
        Box(f, "Farthest", "C", new Vector3(0, 0, 14), Vector3.One);
        Box(f, "Aside", "D", new Vector3(6, 0, 5), Vector3.One);
        var camObj = f.Scene.CreateObject("Camera");
        var cam = camObj.AddComponent<Camera>();
        f.Host.Step();

        cam.ScreenPointToRay(new Vector2(960, 540), new Vector2(1920, 1080), out var origin, out var direction);
        // Three boxes lie on the ray but there is room for two: the farthest must be dropped, not
        // one of the nearer ones.
        var buffer = new RaycastHit[2];
        var count = f.Runtime.Physics.RaycastNonAlloc(origin, direction, 100f, buffer);
        Assert.Equal(2, count);
        Assert.Same(near, buffer[0].Collider);
        Assert.Same(far, buffer[1].Collider);

        // The right edge of the screen looks right (+X): the box aside is there at the matching angle.
        var angle = MathF.Atan2(6f, 5f);
        // Turns the angle into a pixel: the tangent of half the vertical view times the aspect
        // ratio belongs to the screen's half width of 960. With a view of 60 degrees that gives
        // 960 + 960 * 1.2 / 1.026, about 2082. This is beyond the 1920 edge, so the ray must go on
        // past the screen without being held at its border.
        var x = 960f + (960f * MathF.Tan(angle) / (MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f) * 1920f / 1080f));
        cam.ScreenPointToRay(new Vector2(x, 540), new Vector2(1920, 1080), out origin, out direction);
        count = f.Runtime.Physics.RaycastNonAlloc(origin, direction, 100f, buffer);
        Assert.True(count >= 1);
        Assert.Equal("D", buffer[0].Collider.Tag);
    }
}
