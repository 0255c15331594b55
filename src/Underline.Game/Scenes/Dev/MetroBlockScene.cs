using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.Scenes;
using Underline.Game.Content;
using Underline.Game.Presentation;

namespace Underline.Game.Scenes.Dev;

/// <summary>
/// A chain of tunnel blocks as the content tool's chain-blocks step leaves it ("MetroBlocks"): blocks
/// put down roughly, turned different ways, joined end to start; each shows its entry (blue) and exit
/// (green) marks. The last piece is a lamp without a block.
/// </summary>
public static class MetroBlockScene
{
    public const string SceneName = "MetroBlocks";

    private static readonly Color[] BlockColors = [Color.FromHex("#8C8577"), Color.FromHex("#7A8A96"), Color.FromHex("#96856E"), Color.FromHex("#7E9080")];

    public static void Build(Scene scene)
    {
        var layout = DemoLayout();
        var template = layout.Build();
        template.GetComponent<MetroBlockChain>()!.Apply();
        var i = 0;
        foreach (var block in template.GetComponentsInChildren<MetroBlock>())
        {
            AddShell(block, BlockColors[i++ % BlockColors.Length]);
            MetroBlockGizmos.Add(block);
        }

        var lamp = template.FindChild("lamp");
        if (lamp is not null)
        {
            var post = new MeshBuilder();
            post.AddBox(new Vector3(0f, 1.5f, 0f), new Vector3(0.3f, 3f, 0.3f), Color.FromHex("#3A3A3A"));
            post.AddBox(new Vector3(0f, 3.1f, 0f), new Vector3(0.7f, 0.4f, 0.7f), Color.FromHex("#FFE9A8"));
            lamp.AddComponent<MeshRenderer>().Mesh = post.ToMesh("Lamp");
        }

        var root = scene.CreateObject("MetroBlocks");
        scene.Runtime.Instantiate(template, root);

        var ground = new MeshBuilder();
        ground.AddBox(new Vector3(10f, -0.3f, 40f), new Vector3(90f, 0.2f, 110f), Color.FromHex("#33363B"));
        root.CreateChild("Ground").AddComponent<MeshRenderer>().Mesh = ground.ToMesh("Ground");

        var settings = scene.Runtime.Rendering.Settings;
        settings.AmbientLight = new Color(0.55f, 0.55f, 0.58f);
        settings.Fog = false;
        SceneLighting.AddDirectional(root, "Sun", new Vector3(55, 30, 0), 0.6f);

        var eye = new Vector3(-44f, 50f, 4f);
        var camObj = root.CreateChild("BlocksCamera", eye);
        camObj.Transform.Rotation = MathUtil.LookRotation(new Vector3(16f, 0f, 42f) - eye, Vector3.UnitY);
        var camera = camObj.AddComponent<Camera>();
        camera.ClearColor = Color.FromHex("#1C1E22");
        camera.FieldOfView = 50f;
    }

    /// <summary>Four blocks (two straight, a right-hand curve, a left-hand curve), put down a little off, and a lamp.</summary>
    public static MetroBlockLayout DemoLayout()
    {
        var straight = new MetroBlockLayoutEnds { PointA = new Vector3(0, 0, -10), PointB = new Vector3(0, 0, 10) };
        var right = Curve(30f, 40f, 1f);
        var left = Curve(30f, 40f, -1f);
        return new MetroBlockLayout
        {
            pieces =
            [
                new MetroBlockLayoutPiece { name = "straight_1", position = new Vector3(0, 0, 10), block = straight },
                new MetroBlockLayoutPiece { name = "curve_right", position = new Vector3(2, 0, 23), block = right },
                new MetroBlockLayoutPiece { name = "straight_2", position = new Vector3(12, 0, 50), rotation = new Vector3(0, 30, 0), block = straight },
                new MetroBlockLayoutPiece { name = "curve_left", position = new Vector3(14, 0, 64), rotation = new Vector3(0, 30, 0), block = left },
                new MetroBlockLayoutPiece { name = "lamp", position = new Vector3(4, 0, 70) },
            ],
        };
    }

    /// <summary>An arc of <paramref name="degrees"/> on <paramref name="radius"/>, to the right (+1) or left (−1), from the origin along +z.</summary>
    private static MetroBlockLayoutEnds Curve(float degrees, float radius, float side)
    {
        var a = degrees * MathF.PI / 180f;
        return new MetroBlockLayoutEnds
        {
            DirectionA = Vector3.UnitZ,
            PointB = new Vector3(side * radius * (1f - MathF.Cos(a)), 0f, radius * MathF.Sin(a)),
            DirectionB = new Vector3(side * MathF.Sin(a), 0f, MathF.Cos(a)),
        };
    }

    /// <summary>A floor and two low walls from the block's entry to its exit, along a curve that leaves and arrives along the two directions.</summary>
    private static void AddShell(MetroBlock block, Color color)
    {
        var a = block.PointA;
        var b = block.PointB;
        var length = Vector3.Distance(a, b);
        var c1 = a + (Vector3.Normalize(block.DirectionA) * length / 3f);
        var c2 = b - (Vector3.Normalize(block.DirectionB) * length / 3f);
        var mesh = new MeshBuilder();
        const int Steps = 12;
        var previous = a;
        for (var s = 1; s <= Steps; s++)
        {
            var t = s / (float)Steps;
            var u = 1f - t;
            var point = (u * u * u * a) + (3f * u * u * t * c1) + (3f * u * t * t * c2) + (t * t * t * b);
            var along = point - previous;
            var turn = MathUtil.LookRotation(Vector3.Normalize(along), Vector3.UnitY);
            var m = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((point + previous) * 0.5f);
            var piece = along.Length() + 0.05f;
            mesh.AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(5f, 0.2f, piece), color, m);
            mesh.AddBox(new Vector3(-2.6f, 1f, 0f), new Vector3(0.2f, 2f, piece), color, m);
            mesh.AddBox(new Vector3(2.6f, 1f, 0f), new Vector3(0.2f, 2f, piece), color, m);
            previous = point;
        }

        block.SceneObject.CreateChild("Shell").AddComponent<MeshRenderer>().Mesh = mesh.ToMesh("BlockShell");
    }
}
