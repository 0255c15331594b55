/*
 * Start paints the mesh in the normal colour and Interact swaps it, with the mesh's current colour
 * as the only record of selection.
 */
using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Game.Controllers;

namespace Underline.Game.Gameplay;

/// <summary>A station model that lights up when tapped and goes back when tapped again.</summary>
public sealed class MapStationPreview : Component, IInteractable
{
    public Color normal = Color.White;
    public Color selected = Color.FromHex("#FFB300");

    [NotCopied] public MeshRenderer? mesh;

    public void Interact()
    {
        if (mesh is null)
        {
            return;
        }

        // Any colour other than normal turns back to normal, so a tint set elsewhere is cleared,
        // not selected.
        mesh.Color = mesh.Color == normal ? selected : normal;
    }

    protected override void Start()
    {
        mesh ??= GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (mesh is not null)
        {
            mesh.Color = normal;
        }
    }
}
