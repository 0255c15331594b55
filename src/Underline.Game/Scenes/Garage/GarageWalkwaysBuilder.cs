using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Engine.Rendering;
using Underline.Game.Carriages;
using Underline.Game.Gameplay;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Scenes.Garage;

/// <summary>
/// What the inspector walks on in the depot hall: the track pits and the walkways between the tracks as
/// floors, the hall's walls (and an invisible one across the open gate), and an inspection platform at
/// carriage-floor height along the head of the main track on its door side, with steps up at its rear end.
/// The hall runs along +Z from the gate at the origin.
/// </summary>
public static class GarageWalkwaysBuilder
{
    /// <summary>Height of the platform's deck: a hair under the carriage floor, so stepping in is level.</summary>
    public const float DeckY = 1.1f;

    private const int Steps = 4;
    private const float StepDepth = 1f;
    private const float RailHeight = 1.05f;

    /// <summary>Where the platform and its steps lie along the main track, relative to the front of the train on show.</summary>
    private const float DeckFromFront = -30f;
    private const float DeckToFront = -1.5f;

    /// <summary>The places the garage's inspector mode needs: where the figure starts, and the space by the head carriage.</summary>
    public readonly record struct Layout(Vector3 Start, Vector3 DoorsCenter, Vector3 DoorsSize);

    public static Layout Build(SceneObject root, DepotSpec spec, float mainTrackX, float trainFront)
    {
        var holder = root.CreateChild("Walkways");
        var half = (spec.Tracks * spec.TrackSpacing * 0.5f) + 1.5f;
        var length = spec.Length;
        var pitTop = TrackGeometryBuilder.BedY + 0.05f;

        // The pits a little under the walkways, so the figure can climb out of them again.
        Box(holder, "PitFloor", PlatformWay.FloorTag, new Vector3(-half, pitTop - 1f, 0f), new Vector3(half, pitTop, length));
        for (var i = 0; i <= spec.Tracks; i++)
        {
            var x = (i - (spec.Tracks * 0.5f)) * spec.TrackSpacing;
            var x0 = MathF.Max(-half, x - (spec.TrackSpacing * 0.5f) + 1.8f);
            var x1 = MathF.Min(half, x + (spec.TrackSpacing * 0.5f) - 1.8f);
            if (x1 - x0 >= 0.2f)
            {
                Box(holder, "Walkway" + i, PlatformWay.FloorTag, new Vector3(x0, -0.4f, 0f), new Vector3(x1, 0f, length));
            }
        }

        Box(holder, "WallLeft", "Untagged", new Vector3(-half - 0.5f, -1f, 0f), new Vector3(-half, 6f, length));
        Box(holder, "WallRight", "Untagged", new Vector3(half, -1f, 0f), new Vector3(half + 0.5f, 6f, length));
        Box(holder, "WallBack", "Untagged", new Vector3(-half, -1f, length), new Vector3(half, 6f, length + 0.5f));
        Box(holder, "Gate", "Untagged", new Vector3(-half, -1f, -0.5f), new Vector3(half, 6f, 0f));

        // The platform on the walkway beside the main track's doors (the model's −X side when the sides are mirrored).
        var side = CarriageViewFactory.MirroredLayoutSides ? -1f : 1f;
        var walkwayX = mainTrackX + (side * spec.TrackSpacing * 0.5f);
        var outer = walkwayX + (side * 0.95f);
        var inner = mainTrackX + (side * 1.45f);
        var (xMin, xMax) = (MathF.Min(outer, inner), MathF.Max(outer, inner));
        var deckRear = trainFront + DeckFromFront;
        var deckFront = trainFront + DeckToFront;
        var st = spec.Style;
        var mesh = new MeshBuilder();

        Box(holder, "InspectionDeck", PlatformWay.FloorTag, new Vector3(xMin, -0.4f, deckRear), new Vector3(xMax, DeckY, deckFront));
        MeshKit.AddBoxMinMax(mesh, new Vector3(xMin, -0.4f, deckRear), new Vector3(xMax, DeckY - 0.06f, deckFront), st.Coping.Scaled(0.75f));
        MeshKit.AddBoxMinMax(mesh, new Vector3(xMin, DeckY - 0.06f, deckRear), new Vector3(xMax, DeckY, deckFront), st.Floor);
        var edge = inner + (side * 0.2f);
        MeshKit.AddBoxMinMax(mesh, new Vector3(MathF.Min(edge, inner), DeckY, deckRear), new Vector3(MathF.Max(edge, inner), DeckY + 0.005f, deckFront), st.SafetyLine);

        // The deck's end by the train's nose: a hazard band on its face and a rail across it.
        MeshKit.AddBoxMinMax(mesh, new Vector3(xMin, DeckY - 0.14f, deckFront), new Vector3(xMax, DeckY, deckFront + 0.01f), st.SafetyLine);
        var endRailTo = inner + (side * 0.15f);
        var (endMin, endMax) = (MathF.Min(outer, endRailTo), MathF.Max(outer, endRailTo));
        Box(holder, "EndRailing", "Untagged", new Vector3(endMin, DeckY, deckFront - 0.08f), new Vector3(endMax, DeckY + RailHeight, deckFront));
        MeshKit.AddBoxMinMax(mesh, new Vector3(endMin, DeckY + RailHeight - 0.06f, deckFront - 0.08f), new Vector3(endMax, DeckY + RailHeight, deckFront), st.Accent.Scaled(0.9f));
        MeshKit.AddBoxMinMax(mesh, new Vector3(endMin, DeckY + (RailHeight * 0.5f) - 0.03f, deckFront - 0.08f), new Vector3(endMax, DeckY + (RailHeight * 0.5f) + 0.03f, deckFront), st.Accent.Scaled(0.9f));
        MeshKit.AddBoxMinMax(mesh, new Vector3(MathF.Min(endRailTo, endRailTo - (side * 0.08f)), DeckY, deckFront - 0.08f), new Vector3(MathF.Max(endRailTo, endRailTo - (side * 0.08f)), DeckY + RailHeight, deckFront), st.Accent.Scaled(0.9f));

        var rise = DeckY / Steps;
        var stepInner = inner + (side * 0.3f);
        var stepMin = MathF.Min(outer, stepInner);
        var stepMax = MathF.Max(outer, stepInner);
        for (var k = 1; k < Steps; k++)
        {
            var from = deckRear - ((Steps - k) * StepDepth);
            var top = k * rise;
            Box(holder, "Step" + k, PlatformWay.FloorTag, new Vector3(stepMin, -0.4f, from), new Vector3(stepMax, top, deckRear));
            MeshKit.AddBoxMinMax(mesh, new Vector3(stepMin, -0.4f, from), new Vector3(stepMax, top, from + StepDepth), st.Coping.Scaled(0.85f));
            MeshKit.AddBoxMinMax(mesh, new Vector3(stepMin, top, from), new Vector3(stepMax, top + 0.005f, from + 0.08f), st.SafetyLine);
        }

        // A railing along the outer edge keeps the figure on the deck.
        var railIn = outer - (side * 0.08f);
        var (railMin, railMax) = (MathF.Min(outer, railIn), MathF.Max(outer, railIn));
        Box(holder, "Railing", "Untagged", new Vector3(railMin, DeckY, deckRear), new Vector3(railMax, DeckY + RailHeight, deckFront));
        var steel = st.Accent.Scaled(0.9f);
        MeshKit.AddBoxMinMax(mesh, new Vector3(railMin, DeckY + RailHeight - 0.06f, deckRear), new Vector3(railMax, DeckY + RailHeight, deckFront), steel);
        MeshKit.AddBoxMinMax(mesh, new Vector3(railMin, DeckY + (RailHeight * 0.5f) - 0.03f, deckRear), new Vector3(railMax, DeckY + (RailHeight * 0.5f) + 0.03f, deckFront), steel);
        for (var z = deckRear; z <= deckFront + 1e-3f; z += 2.5f)
        {
            MeshKit.AddBoxMinMax(mesh, new Vector3(railMin, DeckY, z - 0.04f), new Vector3(railMax, DeckY + RailHeight, z + 0.04f), steel);
        }

        holder.CreateChild("InspectionPlatform").AddComponent<MeshRenderer>().Mesh = mesh.ToMesh("InspectionPlatform");

        var start = new Vector3(walkwayX, 0f, deckRear - (Steps * StepDepth) - 4f);
        var doorsFrom = trainFront - 20f;
        var doorsTo = trainFront + 2f;
        var doorsFar = mainTrackX - (side * 1.2f);
        var doorsNear = outer + (side * 0.3f);
        var doorsCenter = new Vector3((doorsFar + doorsNear) * 0.5f, 1.8f, (doorsFrom + doorsTo) * 0.5f);
        var doorsSize = new Vector3(MathF.Abs(doorsFar - doorsNear), 5f, doorsTo - doorsFrom);
        return new Layout(start, doorsCenter, doorsSize);
    }

    private static void Box(SceneObject holder, string name, string tag, Vector3 min, Vector3 max)
    {
        var obj = holder.CreateChild(name, (min + max) * 0.5f);
        obj.Tag = tag;
        obj.AddComponent<BoxCollider>().Size = max - min;
    }
}
