using System.Numerics;
using Underline.Desktop.Rendering;

namespace Underline.Desktop.Tests;

public class DrawOrderTests
{
    [Fact]
    public void Lamps_are_chosen_per_box_nearest_to_the_eye_first_and_only_those_that_reach_it()
    {
        var lights = new LightCandidates();
        // Lamps along a tunnel, added out of order; each reaches 5 units.
        foreach (var z in new[] { 40f, 0f, 20f, 10f, 30f })
        {
            lights.Add(new Vector3(0, 3, z), new Vector3(0, 3, -z), new Vector3(z, 0, 0), 5f, z);
        }

        lights.SortByDistance();
        var positions = new Vector3[2];
        var colors = new Vector3[2];
        var ranges = new float[2];

        // A long box reaches every lamp: the two nearest to the eye win.
        Assert.Equal(2, lights.Select(new Vector3(-2, 0, -1), new Vector3(2, 2, 41), positions, colors, ranges));
        Assert.Equal(new[] { 0f, 10f }, colors.Select(c => c.X));

        // A small box between two lamps gets only the one whose reach touches it.
        Assert.Equal(1, lights.Select(new Vector3(-1, 0, 23), new Vector3(1, 2, 24), positions, colors, ranges));
        Assert.Equal(20f, colors[0].X);
        Assert.Equal(new Vector3(0, 3, -20), positions[0]);

        // Far from every lamp: none.
        Assert.Equal(0, lights.Select(new Vector3(50, 0, 0), new Vector3(51, 1, 1), positions, colors, ranges));
    }

    [Theory]
    [InlineData(9.99f, 0)] // the box sits at the very end of the reach: adds nothing visible
    [InlineData(9.0f, 1)] // (1 - 0.81)³ = 0.7 %: a few colour steps, kept
    [InlineData(2.0f, 1)]
    public void A_lamp_that_adds_less_than_a_colour_step_to_a_box_is_left_out(float gap, int expected)
    {
        var lights = new LightCandidates();
        lights.Add(Vector3.Zero, Vector3.Zero, new Vector3(1f, 0.8f, 0.6f), 10f, 0f);
        lights.SortByDistance();
        var positions = new Vector3[4];
        var colors = new Vector3[4];
        var ranges = new float[4];
        var min = new Vector3(gap, -1, -1);
        var max = new Vector3(gap + 2, 1, 1);

        Assert.Equal(expected, lights.Select(min, max, positions, colors, ranges, 4, skipBaked: false, LightCandidates.Negligible));
        // Without the threshold every lamp whose reach touches the box counts.
        Assert.Equal(1, lights.Select(min, max, positions, colors, ranges));
    }

    [Fact]
    public void A_long_box_under_a_row_of_lamps_keeps_the_strongest_and_folds_in_the_rest()
    {
        var lights = new LightCandidates();
        // A carriage 20 long under lamps every 5; the one over its middle is the brightest, and one
        // lamp sits beyond its reach. The eye is at the far end, so eye order is not strength order.
        var lamps = new (float Z, float Brightness)[] { (0, 1f), (5, 1f), (10, 2f), (15, 1f), (20, 0.5f), (60, 5f) };
        foreach (var (z, brightness) in lamps)
        {
            lights.Add(new Vector3(0, 3, z), new Vector3(0, 3, -z), new Vector3(brightness), 12f, 40f - z);
        }

        lights.SortByDistance();
        var positions = new Vector3[3];
        var colors = new Vector3[3];
        var ranges = new float[3];
        var min = new Vector3(-1.5f, 0, 0);
        var max = new Vector3(1.5f, 3.5f, 20);

        var kept = lights.SelectStrongest(min, max, positions, colors, ranges, 3, skipBaked: false, 0f, out var folded);

        Assert.Equal(3, kept);
        // Strongest first: the bright middle lamp, then the two beside the middle (nearer the eye first).
        Assert.Equal(new[] { -10f, -15f, -5f }, positions.Select(p => p.Z));
        // The lamps at the ends are folded in, each by what it adds at the box's centre, halved.
        static float At(float distance) => MathF.Pow(1f - (distance * distance / 144f), 3f);
        var centre = new Vector3(0, 1.75f, 10);
        var expected = 0.5f * ((1f * At(Vector3.Distance(centre, new Vector3(0, 3, 0)))) + (0.5f * At(Vector3.Distance(centre, new Vector3(0, 3, 20)))));
        Assert.Equal(expected, folded.X, 4);

        // With room for them all nothing is folded; with none everything is.
        Assert.Equal(5, lights.SelectStrongest(min, max, new Vector3[8], new Vector3[8], new float[8], 8, skipBaked: false, 0f, out folded));
        Assert.Equal(Vector3.Zero, folded);
        Assert.Equal(0, lights.SelectStrongest(min, max, positions, colors, ranges, 0, skipBaked: false, 0f, out folded));
        Assert.True(folded.X > expected);
    }

    [Fact]
    public void Grouped_sorting_keeps_bands_near_to_far_and_one_shader_together_within_a_band()
    {
        var queue = new RenderQueue();
        // (renderer, distance, group): 5–7 and 9 share the band 4–8, 20 and 30 the band 16–32.
        var entries = new (int Renderer, float Distance, int Group)[]
        {
            (0, 30f, 1), (1, 7f, 2), (2, 5f, 1), (3, 6f, 2), (4, 20f, 2), (5, 0.5f, 3), (6, 7.5f, 1), (7, 100f, 0),
        };
        foreach (var (renderer, distance, group) in entries)
        {
            queue.Add(renderer, 0, distance * distance, Vector3.Zero, Vector3.One, group);
        }

        queue.SortNearToFarInGroups();

        Assert.Equal(new[] { 5, 2, 6, 3, 1, 0, 4, 7 }, Enumerable.Range(0, queue.Count).Select(queue.RendererAt));
        Assert.Throws<ArgumentOutOfRangeException>(() => queue.Add(8, 0, 1f, Vector3.Zero, Vector3.One, RenderQueue.Groups));
    }

    [Fact]
    public void The_queue_sorts_near_to_far_and_far_to_near_and_keeps_each_box_with_its_renderer()
    {
        var queue = new RenderQueue();
        var distances = new[] { 9f, 1f, 4f, 16f };
        for (var i = 0; i < 300; i++)
        {
            // More than the queue's first capacity, so it grows on the way.
            var d = (i * 20) - (distances[i % 4] * 3);
            queue.Add(i, d, new Vector3(i), new Vector3(i + 1));
        }

        queue.SortNearToFar();
        var near = Enumerable.Range(0, queue.Count).Select(queue.RendererAt).ToList();
        Assert.Equal(Enumerable.Range(0, 300).OrderBy(i => (i * 20) - (distances[i % 4] * 3)), near);
        Assert.All(Enumerable.Range(0, queue.Count), k => Assert.Equal(new Vector3(queue.RendererAt(k)), queue.MinAt(k)));

        queue.Clear();
        queue.Add(7, 1f, Vector3.Zero, Vector3.One);
        queue.Add(8, 3f, Vector3.Zero, Vector3.One);
        queue.Add(9, 2f, Vector3.Zero, Vector3.One);
        queue.SortFarToNear();
        Assert.Equal(new[] { 8, 9, 7 }, Enumerable.Range(0, queue.Count).Select(queue.RendererAt));
    }
}
