using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Physics;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Carriages;

/// <summary>
/// The boxes the walking figure meets inside a carriage: the floor (tagged "Floor", so standing on it
/// boards the train), the side walls with gaps at the doors, the two end walls, and one blocker per
/// doorway under a holder per side, shown while that side's doors are closed. They move with the
/// carriage and take no part in trigger events.
/// </summary>
public static class CarriageWalkingColliders
{
    public const float WallThickness = 0.15f;
    public const float FloorThickness = 0.4f;

    /// <summary>Adds the boxes; returns the door blocker holders of the model's −X and +X sides.</summary>
    public static (SceneObject MinusX, SceneObject PlusX) Add(SceneObject root, CarriageModelSpec spec)
    {
        var layout = CarriageLayout.Compute(spec);
        var holder = root.CreateChild("WalkingColliders");
        var rear = layout.InteriorRear;
        var front = layout.InteriorFront;
        var width = layout.HalfWidth * 2f;
        var wallHeight = CarriageLayout.CeilingY - CarriageLayout.FloorY;
        var wallY = CarriageLayout.FloorY + (wallHeight * 0.5f);
        Box(holder, "Floor", "Floor", new Vector3(0f, CarriageLayout.FloorY - (FloorThickness * 0.5f), (rear + front) * 0.5f),
            new Vector3(width, FloorThickness, front - rear));
        Box(holder, "RearWall", "Untagged", new Vector3(0f, wallY, rear - (WallThickness * 0.5f)), new Vector3(width, wallHeight, WallThickness));
        Box(holder, "FrontWall", "Untagged", new Vector3(0f, wallY, front + (WallThickness * 0.5f)), new Vector3(width, wallHeight, WallThickness));

        var gaps = new List<float>(layout.Doors);
        gaps.Sort();
        var blockers = new[] { holder.CreateChild("DoorBlockersMinusX"), holder.CreateChild("DoorBlockersPlusX") };
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (layout.HalfWidth - (WallThickness * 0.5f));
            foreach (var door in gaps)
            {
                Box(blockers[side < 0f ? 0 : 1], "DoorBlocker", "Untagged", new Vector3(x, wallY, door), new Vector3(WallThickness, wallHeight, CarriageLayout.DoorWidth));
            }

            var from = rear;
            for (var k = 0; k <= gaps.Count; k++)
            {
                var to = k < gaps.Count ? gaps[k] - (CarriageLayout.DoorWidth * 0.5f) : front;
                if (to - from > 0.05f)
                {
                    Box(holder, "SideWall", "Untagged", new Vector3(x, wallY, (from + to) * 0.5f), new Vector3(WallThickness, wallHeight, to - from));
                }

                if (k < gaps.Count)
                {
                    from = gaps[k] + (CarriageLayout.DoorWidth * 0.5f);
                }
            }
        }

        return (blockers[0], blockers[1]);
    }

    private static void Box(SceneObject holder, string name, string tag, Vector3 center, Vector3 size)
    {
        var obj = holder.CreateChild(name, center);
        obj.Tag = tag;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsMoving = true;
        box.SolidOnly = true;
    }
}
