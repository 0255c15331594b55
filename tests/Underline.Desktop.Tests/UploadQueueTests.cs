using System.Numerics;
using Underline.Desktop.Rendering;
using Underline.Engine.Rendering;

namespace Underline.Desktop.Tests;

public sealed class UploadQueueTests
{
    /// <summary>A card that takes a set time per piece: the clock moves on by a piece's cost as it is sent.</summary>
    private sealed class FakeSender : IMeshSender
    {
        private readonly Dictionary<Mesh, int[]> _pieces = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<Mesh> _onCard = new(ReferenceEqualityComparer.Instance);
        private Mesh? _current;
        private int _next;

        public long Now { get; private set; }

        /// <summary>Every piece sent, as "name#piece", and each mesh begun, as "name".</summary>
        public List<string> Log { get; } = new();

        public void Add(Mesh mesh, params int[] pieceCosts) => _pieces[mesh] = pieceCosts;

        public void PutOnCard(Mesh mesh) => _onCard.Add(mesh);

        public bool OnCard(Mesh mesh) => _onCard.Contains(mesh);

        public bool Needs(Mesh mesh) => !_onCard.Contains(mesh) && !ReferenceEquals(mesh, _current);

        public bool Begin(Mesh mesh)
        {
            Log.Add(mesh.Name);
            if (_pieces[mesh].Length == 0)
            {
                _onCard.Add(mesh);
                return false;
            }

            _current = mesh;
            _next = 0;
            return true;
        }

        public bool SendPiece()
        {
            var mesh = _current!;
            Now += _pieces[mesh][_next];
            Log.Add($"{mesh.Name}#{_next}");
            if (++_next < _pieces[mesh].Length)
            {
                return false;
            }

            _onCard.Add(mesh);
            _current = null;
            return true;
        }
    }

    private static Mesh Named(string name) =>
        new(name, [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [Color.White, Color.White, Color.White], [0, 1, 2]);

    private static (UploadQueue Queue, FakeSender Card) Make()
    {
        var card = new FakeSender();
        return (new UploadQueue(card, () => card.Now), card);
    }

    /// <summary>Pieces sent in each frame, as a compact string ("a#0 a#1 | b#0").</summary>
    private static string Frames(UploadQueue queue, FakeSender card, long budget, int frames)
    {
        var result = new List<string>();
        for (var f = 0; f < frames; f++)
        {
            card.Log.Clear();
            queue.Run(budget);
            result.Add(string.Join(' ', card.Log.FindAll(e => e.Contains('#', StringComparison.Ordinal))));
        }

        return string.Join(" | ", result);
    }

    [Theory]
    // A big mesh goes over several frames, and the next one starts in the frame its last piece leaves time in.
    [InlineData(new[] { 4, 4, 4, 4, 4 }, new[] { 3 }, 10, "a#0 a#1 a#2 | a#3 a#4 b#0 | ")]
    // A piece is never cut short: one dearer than the whole budget still goes, alone.
    [InlineData(new[] { 25, 1 }, new[] { 1 }, 10, "a#0 | a#1 b#0 | ")]
    // A budget of nothing still moves the line a piece a frame.
    [InlineData(new[] { 1, 1 }, new[] { 1 }, 0, "a#0 | a#1 | b#0")]
    public void Pieces_go_within_each_frames_budget(int[] first, int[] second, long budget, string expected)
    {
        var (queue, card) = Make();
        var a = Named("a");
        var b = Named("b");
        card.Add(a, first);
        card.Add(b, second);
        queue.Request(a, urgent: false);
        queue.Request(b, urgent: false);

        Assert.Equal(expected, Frames(queue, card, budget, 3));
        Assert.False(queue.Busy);
        Assert.True(card.OnCard(a) && card.OnCard(b));
    }

    [Fact]
    public void A_mesh_a_frame_wanted_to_draw_goes_ahead_of_those_sent_in_advance_but_after_the_one_under_way()
    {
        var (queue, card) = Make();
        var ahead = Named("ahead");
        var later = Named("later");
        var drawn = Named("drawn");
        card.Add(ahead, 5, 5);
        card.Add(later, 1);
        card.Add(drawn, 1);
        queue.Request(ahead, urgent: false);
        queue.Request(later, urgent: false);
        queue.Run(5);

        // Asked for again (now urgent) while it waits: still sent once.
        queue.Request(drawn, urgent: false);
        queue.Request(drawn, urgent: true);
        queue.Request(drawn, urgent: true);

        Assert.Equal("ahead#1 drawn#0 later#0", Frames(queue, card, 100, 1));
    }

    [Fact]
    public void Meshes_already_on_the_card_or_without_triangles_take_no_piece_and_the_line_goes_on()
    {
        var (queue, card) = Make();
        var known = Named("known");
        var empty = Named("empty");
        var real = Named("real");
        card.Add(known, 1);
        card.Add(empty);
        card.Add(real, 1);
        card.PutOnCard(known);
        queue.Request(known, urgent: true);
        queue.Request(empty, urgent: false);
        queue.Request(real, urgent: false);

        Assert.Equal(1, queue.Run(0));
        Assert.Equal(["empty", "real", "real#0"], card.Log);
        Assert.False(queue.Busy);
    }

    [Fact]
    public void A_mesh_asked_for_while_it_is_being_sent_is_not_sent_twice()
    {
        var (queue, card) = Make();
        var big = Named("big");
        card.Add(big, 5, 5);
        queue.Request(big, urgent: false);
        queue.Run(1);
        Assert.Same(big, queue.Current);

        queue.Request(big, urgent: true);
        Assert.Equal(0, queue.Waiting);
        Assert.Equal("big#1 | ", Frames(queue, card, 100, 2));
    }
}
