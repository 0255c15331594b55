/*
 * Builds two props, a chest and a holdall, out of plain coloured boxes. Each public method gathers
 * its boxes in a MeshBuilder, turns them into a single mesh and hands that to Template, which
 * wraps it in a tagged SceneObject with a renderer and a collider. The collider size is passed by
 * hand and not measured from the mesh, so a change to a prop's outline needs the matching change
 * in its Template call.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation.Models;

/// <summary>The boxes lying about in passenger mode: a wooden chest with gold bands and a lost holdall.</summary>
public static class LootboxModelBuilder
{
    public const string LootboxTag = "Lootbox";

    /// <summary>A chest template (outside any scene), 0.8 × 0.55 × 0.5, standing on its origin, with its solid "Lootbox" box.</summary>
    public static SceneObject Chest()
    {
        var wood = Color.FromHex("#7A4A24");
        var dark = Color.FromHex("#4E2E15");
        var gold = Color.FromHex("#E8B923");
        var b = new MeshBuilder();
        MeshKit.AddBoxMinMax(b, new Vector3(-0.4f, 0f, -0.25f), new Vector3(0.4f, 0.38f, 0.25f), wood);
        MeshKit.AddBoxMinMax(b, new Vector3(-0.41f, 0.38f, -0.26f), new Vector3(0.41f, 0.55f, 0.26f), dark);
        foreach (var x in new[] { -0.28f, 0.28f })
        {
            // Each band reaches 5 mm past the body's bottom and the lid's top, front and back, so
            // its faces never share a plane with the wood and flicker.
            MeshKit.AddBoxMinMax(b, new Vector3(x - 0.04f, -0.005f, -0.265f), new Vector3(x + 0.04f, 0.565f, 0.265f), gold);
        }

        MeshKit.AddBoxMinMax(b, new Vector3(-0.06f, 0.28f, -0.28f), new Vector3(0.06f, 0.42f, -0.25f), gold);
        return Template("Chest", b.ToMesh("Chest"), new Vector3(0.8f, 0.56f, 0.52f));
    }

    /// <summary>A lost bag template: a soft holdall with a handle.</summary>
    public static SceneObject LostBag()
    {
        var cloth = Color.FromHex("#2F5D8A");
        var strap = Color.FromHex("#1B2A38");
        var b = new MeshBuilder();
        MeshKit.AddBoxMinMax(b, new Vector3(-0.3f, 0f, -0.16f), new Vector3(0.3f, 0.32f, 0.16f), cloth);
        MeshKit.AddBoxMinMax(b, new Vector3(-0.31f, 0.12f, -0.17f), new Vector3(0.31f, 0.16f, 0.17f), strap);
        MeshKit.AddBoxMinMax(b, new Vector3(-0.12f, 0.32f, -0.02f), new Vector3(0.12f, 0.42f, 0.02f), strap);
        return Template("LostBag", b.ToMesh("LostBag"), new Vector3(0.62f, 0.42f, 0.34f));
    }

    private static SceneObject Template(string name, Mesh mesh, Vector3 size)
    {
        var root = new SceneObject(name) { Tag = LootboxTag };
        root.AddComponent<MeshRenderer>().Mesh = mesh;
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        // The mesh stands on its origin, so the box is raised by half its height: the chest's 0.56
        // gives a centre at 0.28 and a span from 0 to 0.56.
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        return root;
    }
}
