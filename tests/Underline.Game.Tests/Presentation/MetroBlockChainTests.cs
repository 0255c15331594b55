/*
 * Checks that a chain of metro blocks is joined end to end, both in the scene and through the
 * content tool's chain-blocks command. The scene test builds a layout from small piece records,
 * applies MetroBlockChain and compares positions with values worked out by hand. The command tests
 * run the tool on files, comparing its output with the committed example and its messages with
 * expected problems. Files they write go to the temp folder under unique names and are deleted in
 * a finally block.
 */
using System.Numerics;
using Underline.ContentTool;
using Underline.Game.Content;
using Underline.Game.Presentation;
using Underline.Game.Tests.Harness;

namespace Underline.Game.Tests.Presentation;

public class MetroBlockChainTests
{
    /// <summary>
    /// Entry at z = -10 and exit at z = 10, so two unturned straights in a row stand 20 apart.
    /// </summary>
    private static readonly MetroBlockLayoutEnds Straight = new() { PointA = new Vector3(0, 0, -10), PointB = new Vector3(0, 0, 10) };

    /// <summary>An exit off to the side and up, so a wrong rotation or a missed axis shows.</summary>
    private static readonly MetroBlockLayoutEnds Bend = new() { PointA = new Vector3(1, 0, 0), PointB = new Vector3(4, 1, 12), DirectionB = new Vector3(0.5f, 0, 0.866f) };

    private static MetroBlockLayoutPiece Block(string name, Vector3 at, float yaw, MetroBlockLayoutEnds ends) =>
        new() { name = name, position = at, rotation = new Vector3(0, yaw, 0), block = ends };

    private static MetroBlockLayoutPiece Prop(string name, Vector3 at) => new() { name = name, position = at };

    /// <summary>
    /// In the first case a's exit is (5, 0, 15). Yaw 90 turns b's entry (1, 0, 0) into (0, 0, -1),
    /// so b goes to (5, 0, 16), and its exit (4, 1, 12) becomes (12, 1, -4), which is (17, 1, 12)
    /// in the world. Yaw -45 puts c's entry at about (7.07, 0, -7.07) from its origin, so c lands
    /// at about (9.93, 1, 19.07).
    /// </summary>
    public static TheoryData<string, bool, MetroBlockLayoutPiece[], Vector3[]> Chains() => new()
    {
        {
            // Each block is moved (not turned) so its entry sits on the exit before it; the first stays.
            "straight, turned bend, turned straight", true,
            [Block("a", new Vector3(5, 0, 5), 0f, Straight), Block("b", new Vector3(9, 3, 40), 90f, Bend), Block("c", Vector3.Zero, -45f, Straight)],
            [new Vector3(5, 0, 5), new Vector3(5, 0, 16), new Vector3(17 - (10 * MathF.Sqrt(0.5f)), 1, 12 + (10 * MathF.Sqrt(0.5f)))]
        },
        {
            // A child without a block breaks the chain: the block after it stays put, and snaps the next one to itself.
            "a prop between blocks", true,
            [Block("a", Vector3.Zero, 0f, Straight), Prop("lamp", new Vector3(3, 0, 3)), Block("b", new Vector3(50, 0, 0), 0f, Straight), Block("c", Vector3.Zero, 0f, Straight)],
            [Vector3.Zero, new Vector3(3, 0, 3), new Vector3(50, 0, 0), new Vector3(50, 0, 20)]
        },
        {
            "chain off", false,
            [Block("a", Vector3.Zero, 0f, Straight), Block("b", new Vector3(7, 7, 7), 30f, Bend)],
            [Vector3.Zero, new Vector3(7, 7, 7)]
        },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void The_chain_moves_each_following_block_onto_the_exit_before_it(string what, bool chain, MetroBlockLayoutPiece[] pieces, Vector3[] expected)
    {
        var layout = new MetroBlockLayout { chain = chain, pieces = [.. pieces.Select(Copy)] };
        var root = layout.Build();
        // Taken before the chain is applied, because the test must show that blocks are shifted
        // and never turned.
        var rotations = root.Transform.Children.Select(c => c.Rotation).ToArray();

        root.GetComponent<MetroBlockChain>()!.Apply();

        for (var i = 0; i < expected.Length; i++)
        {
            var child = root.Transform.GetChild(i);
            Assert.True(Vector3.Distance(expected[i], child.Position) < 1e-3f, $"{what}: {child.SceneObject.Name} at {child.Position}, expected {expected[i]}");
            Assert.Equal(rotations[i], child.Rotation);
        }

        // The case's name decides whether the joints are checked, so renaming it would skip this
        // block silently. The prop case has to stay out: its gap between a and b is intended.
        if (chain && what.StartsWith("straight", StringComparison.Ordinal))
        {
            var blocks = root.GetComponentsInChildren<MetroBlock>();
            for (var i = 1; i < blocks.Count; i++)
            {
                Assert.True(Vector3.Distance(blocks[i - 1].WorldPointB, blocks[i].WorldPointA) < 1e-3f);
            }
        }
    }

    [Fact]
    public void The_committed_example_chain_is_what_the_content_tool_makes_of_its_authored_file()
    {
        var folder = Path.Combine(RepoPaths.Content, "blocks");
        var output = Path.Combine(Path.GetTempPath(), "underline-chain-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var log = new StringWriter();
            var errors = new StringWriter();
            Assert.Equal(0, ContentToolCommands.Run(["chain-blocks", Path.Combine(folder, "tunnel-chain.json"), "--out", output], log, errors));
            // The texts must match exactly, so a change to the authored file or to the tool's
            // formatting calls for a new committed result.
            Assert.Equal(File.ReadAllText(Path.Combine(folder, "tunnel-chain.chained.json")), File.ReadAllText(output));
            Assert.Contains("3 blocks moved", log.ToString(), StringComparison.Ordinal);

            // The result is joined already: a second run moves nothing.
            Assert.Equal(0, ContentToolCommands.Run(["chain-blocks", output], log, errors));
            // The log still holds the first run's text, but "3 blocks moved" does not contain "0
            // blocks moved", so only the second run can satisfy this.
            Assert.Contains("0 blocks moved", log.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            // Delete does not throw when the file was never written, so an earlier failure is not
            // hidden by the cleanup.
            File.Delete(output);
        }
    }

    [Theory]
    [InlineData("""{ "blocks": [ { "name": "a", "block": { "DirectionA": [0, 0, 0] } } ] }""", "$.blocks[0].block.DirectionA: a direction must not be [0, 0, 0]")]
    [InlineData("""{ "blocks": [ { "name": "a" }, { "name": "a" } ] }""", "$.blocks[1].name: 'a' is used by an earlier block")]
    [InlineData("""{ "blocks": [ { "name": "a", "positon": [0, 0, 0] } ] }""", "$.blocks[0].positon: unknown field")]
    [InlineData("""{ "chain": true }""", "$.blocks: missing")]
    public void A_broken_chain_file_names_the_place_and_writes_nothing(string text, string problem)
    {
        var file = Path.Combine(Path.GetTempPath(), "underline-chain-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, text);
        try
        {
            var errors = new StringWriter();
            // No --out is given, so the input file is the one at risk. The exit code must be 1,
            // the message must start with the file's path, and the text must be unchanged
            // afterwards.
            Assert.Equal(1, ContentToolCommands.Run(["chain-blocks", file], TextWriter.Null, errors));
            Assert.Contains(file + ": " + problem, errors.ToString(), StringComparison.Ordinal);
            Assert.Equal(text, File.ReadAllText(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Gives each layout its own piece objects, so the shared case data is not the object being
    /// built from. A field added to the piece has to be added here too, or the test will drop it.
    /// </summary>
    private static MetroBlockLayoutPiece Copy(MetroBlockLayoutPiece p) => new() { name = p.name, position = p.position, rotation = p.rotation, block = p.block };
}
