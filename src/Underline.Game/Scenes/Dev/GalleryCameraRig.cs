/*
 * Holds a list of camera poses and applies one when Show is called or a number key goes down.
 * Views are numbered in the order added, and an object hidden for a view comes back when another
 * is shown.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Input;

namespace Underline.Game.Scenes.Dev;

/// <summary>Moves its camera between fixed viewpoints on the number keys 1..9; a viewpoint may hide some objects while it is shown.</summary>
public sealed class GalleryCameraRig : Component
{
    private readonly List<(Vector3 Position, Quaternion Rotation, SceneObject? Hide)> _views = new();
    private int _current = -1;

    public int Current => _current;

    public void AddView(Vector3 position, Vector3 lookAt, SceneObject? hide = null) =>
        _views.Add((position, MathUtil.LookRotation(lookAt - position, Vector3.UnitY), hide));

    public void AddView(Vector3 position, Quaternion rotation, SceneObject? hide = null) => _views.Add((position, rotation, hide));

    public void Show(int index)
    {
        // The unsigned cast turns negative indexes into huge ones, so one comparison rejects both
        // ends.
        if ((uint)index >= (uint)_views.Count)
        {
            return;
        }

        // Restores before hiding, so showing the current view again still leaves its object
        // hidden. The initial -1 fails this check.
        if ((uint)_current < (uint)_views.Count)
        {
            _views[_current].Hide?.SetActive(true);
        }

        _current = index;
        var v = _views[index];
        Transform.Position = v.Position;
        Transform.Rotation = v.Rotation;
        v.Hide?.SetActive(false);
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        for (var i = 0; i < _views.Count && i < 9; i++)
        {
            if (input.GetKeyDown(Key.Digit1 + i))
            {
                Show(i);
            }
        }
    }
}
