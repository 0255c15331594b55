using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Scenes;
using Underline.Game.Scenes.Garage;
using Underline.Game.UI.Garage;

namespace Underline.Game.Scenes.Dev;

/// <summary>
/// The garage in inspector mode for screenshots: the figure on the inspection platform by the head
/// carriage's open doors ("GarageInspector"), inside the head carriage ("GarageInspectorInside"), or by a
/// train that is not bought, under the lock notice ("GarageInspectorLocked").
/// </summary>
public sealed class GarageInspectorDemo : Component
{
    public const string SceneName = "GarageInspector";
    public const string InsideSceneName = "GarageInspectorInside";
    public const string LockedSceneName = "GarageInspectorLocked";

    public TrainsChangerView? Garage;
    public bool Inside;

    /// <summary>The first train not bought is put on show before the mode is switched on.</summary>
    public bool Unbought;

    private int _frames;

    public static void Build(Scene scene, bool inside, bool unbought = false)
    {
        var demo = scene.CreateObject("GarageInspectorDemo").AddComponent<GarageInspectorDemo>();
        demo.Inside = inside;
        demo.Unbought = unbought;
        foreach (var _ in TrainsChangerSceneBuilder.Build(scene, garage => demo.Garage = garage))
        {
        }
    }

    protected override void Update()
    {
        var garage = Garage;
        if (garage is null)
        {
            return;
        }

        _frames++;
        if (_frames == 1 && Unbought)
        {
            var trains = Controllers.MainController.TrainsController.Trains;
            var index = trains.FindIndex(t => !t.IsBought);
            if (index >= 0)
            {
                garage.ShowTrain(index, -1);
            }

            return;
        }

        if (_frames == 2)
        {
            garage.OnPlayerMode(true);
            return;
        }

        if (_frames != 4 || garage.Player is not { cameras: { } cameras } player || garage.TrainLocationView?.HeadCarriage is not { } head)
        {
            return;
        }

        // The head carriage runs along +Z with its front at the train's front; its doors face −X.
        var front = head.Transform.Position.Z + (head.Length * 0.5f);
        var x = head.Transform.Position.X;
        if (Inside)
        {
            // Looking back down the aisle from near the cab, the camera still inside the carriage.
            player.Teleport(new Vector3(x - 0.2f, GarageWalkwaysBuilder.DeckY + 0.1f, front - 12f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            cameras.yaw = 180f;
            cameras.pitch = -3f;
        }
        else
        {
            player.Teleport(new Vector3(x - 2.3f, GarageWalkwaysBuilder.DeckY + 0.1f, front - 13f), Quaternion.Identity);
            cameras.yaw = 35f;
            cameras.pitch = 12f;
        }

        Enabled = false;
    }
}
