/*
 * Builds the mesh of one door leaf from eight axis-aligned boxes: four painted ones leave a window
 * opening, four rubber ones trim it. X is thickness and Z is width, both centred on zero, but Y
 * keeps the carriage's own heights, so the leaf's object must not be raised to the door's middle.
 */
using System.Numerics;
using Underline.Engine.Rendering;
using static Underline.Game.Presentation.Models.CarriageLayout;

namespace Underline.Game.Presentation.Models;

/// <summary>One sliding door leaf, centred on its object: a painted frame around a window, with a rubber edge.</summary>
internal static class DoorLeafMesher
{
    /// <summary>
    /// Two leaves side by side fill the doorway exactly.
    /// </summary>
    public const float LeafWidth = DoorWidth * 0.5f;

    public static Mesh Build(Color paint, Color rubber, string name)
    {
        var b = new MeshBuilder();
        const float t = 0.05f;
        var hw = LeafWidth * 0.5f;
        const float y0 = SillY + 0.03f;
        const float y1 = DoorTop - 0.01f;
        // The window spans w0 to w1, so both must stay between y0 and y1.
        const float w0 = 1.72f;
        const float w1 = 2.6f;
        const float stile = 0.11f;
        MeshKit.AddBoxMinMax(b, new Vector3(-t * 0.5f, y0, -hw), new Vector3(t * 0.5f, w0, hw), paint);
        MeshKit.AddBoxMinMax(b, new Vector3(-t * 0.5f, w1, -hw), new Vector3(t * 0.5f, y1, hw), paint);
        // The stiles fill only the window's height, meeting the panels below and above without
        // overlap.
        MeshKit.AddBoxMinMax(b, new Vector3(-t * 0.5f, w0, -hw), new Vector3(t * 0.5f, w1, -hw + stile), paint);
        MeshKit.AddBoxMinMax(b, new Vector3(-t * 0.5f, w0, hw - stile), new Vector3(t * 0.5f, w1, hw), paint);
        // Rubber along both upright edges and round the window.
        MeshKit.AddBoxMinMax(b, new Vector3(-t * 0.6f, y0, -hw), new Vector3(t * 0.6f, y1, -hw + 0.025f), rubber);
        // Rubber reaches 0.03 from the centre against the paint's 0.025, so its faces stand proud
        // instead of coinciding.
        MeshKit.AddBoxMinMax(b, new Vector3(-t * 0.6f, y0, hw - 0.025f), new Vector3(t * 0.6f, y1, hw), rubber);
        MeshKit.AddBoxMinMax(b, new Vector3(-t * 0.6f, w0 - 0.02f, -hw + stile), new Vector3(t * 0.6f, w0, hw - stile), rubber);
        MeshKit.AddBoxMinMax(b, new Vector3(-t * 0.6f, w1, -hw + stile), new Vector3(t * 0.6f, w1 + 0.02f, hw - stile), rubber);
        return b.ToMesh(name);
    }
}
