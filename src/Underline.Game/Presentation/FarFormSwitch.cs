using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Rendering;

namespace Underline.Game.Presentation;

/// <summary>
/// Gives the mesh renderers on its object cheaper meshes (<see cref="farMeshes"/>, one per renderer in
/// order) while the camera drawing is farther than <see cref="switchDistance"/> from every point of their
/// box, and their own meshes back when it comes nearer. A renderer without a far mesh is switched off
/// meanwhile. Checked every frame, with nothing allocated; the meshes it starts with (after the light
/// bake) are the near ones. The renderers stay the same objects, so a location keeps its renderer count.
/// </summary>
public sealed class FarFormSwitch : Component
{
    /// <summary>The far mesh of each renderer on the object, in the order of its renderers.</summary>
    public Mesh?[] farMeshes = [];

    /// <summary>Distance from the camera to the nearest point of the renderers' box past which the far meshes show.</summary>
    public float switchDistance;

    [NotCopied] private MeshRenderer[] _renderers = [];
    [NotCopied] private Mesh?[] _near = [];
    [NotCopied] private Vector3 _min;
    [NotCopied] private Vector3 _max;

    /// <summary>Whether the far meshes show.</summary>
    [NotCopied] public bool showingFar;

    /// <summary>One check now.</summary>
    public void Check()
    {
        var camera = SceneObject.Runtime?.Rendering.MainCamera?.Transform;
        if (camera is null || _renderers.Length == 0)
        {
            return;
        }

        var eye = camera.Position;
        var far = Vector3.DistanceSquared(Vector3.Clamp(eye, _min, _max), eye) > switchDistance * switchDistance;
        if (far == showingFar)
        {
            return;
        }

        showingFar = far;
        for (var i = 0; i < _renderers.Length; i++)
        {
            var r = _renderers[i];
            var farMesh = i < farMeshes.Length ? farMeshes[i] : null;
            if (far)
            {
                if (farMesh is null)
                {
                    r.Enabled = false;
                }
                else
                {
                    r.Mesh = farMesh;
                    r.Standby = _near[i];
                }
            }
            else
            {
                r.Mesh = _near[i];
                r.Standby = farMesh;
                r.Enabled = true;
            }
        }
    }

    /// <summary>
    /// Gives each renderer on the object its far mesh as its standby form (before the first check, the
    /// renderers hold their near meshes), so the host has the far ones ready before they first show.
    /// </summary>
    public void OfferFarMeshes()
    {
        var list = new List<MeshRenderer>();
        SceneObject.GetComponents(list);
        for (var i = 0; i < list.Count && i < farMeshes.Length; i++)
        {
            list[i].Standby = farMeshes[i];
        }
    }

    protected override void Start()
    {
        var list = new List<MeshRenderer>();
        SceneObject.GetComponents(list);
        _renderers = list.ToArray();
        OfferFarMeshes();

        _near = new Mesh?[_renderers.Length];
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
        var toWorld = Transform.LocalToWorld;
        for (var i = 0; i < _renderers.Length; i++)
        {
            var mesh = _renderers[i].Mesh;
            _near[i] = mesh;
            if (mesh is null)
            {
                continue;
            }

            mesh.WorldBounds(toWorld, out var min, out var max);
            _min = Vector3.Min(_min, min);
            _max = Vector3.Max(_max, max);
        }

        Check();
    }

    protected override void Update() => Check();
}
