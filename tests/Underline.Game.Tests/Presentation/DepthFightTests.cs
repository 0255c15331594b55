using System.Numerics;
using Underline.Engine.Core;
using Underline.Game.Configs;
using Underline.Game.Presentation.Models;
using N = Underline.Game.Presentation.Models.CarriageModelNames;

namespace Underline.Game.Tests.Presentation;

/// <summary>The cab as the driver sees it, and seen from outside through its windows: no faces fighting for depth.</summary>
public class DepthFightTests
{
    public static TheoryData<CarriageStyle> Styles() => new(Enum.GetValues<CarriageStyle>());

    private static (SceneObject Root, Vector3 Eye) HeadCarriage(CarriageStyle style)
    {
        var root = new SceneObject("Carriage");
        CarriageModelBuilder.Build(root, new CarriageModelSpec(19.5f, style, true, new[] { TrainModelCatalog.LiveryFor("Default", style) }));
        return (root, root.FindChild(N.Cab + "/" + N.CameraAnchor)!.Transform.Position);
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void No_two_faces_the_driver_sees_fight_for_depth_and_the_cab_shell_does_not_fight_the_body(CarriageStyle style)
    {
        var (root, eye) = HeadCarriage(style);

        // The cab camera hides the body and the bulkhead hides the saloon: the cab's faces turned to the driver's eye.
        var seen = CoplanarFaces.Collect(root.FindChild(N.Cab)!).Where(f => Vector3.Dot(f.Normal, eye - f.A) > 0f).ToList();
        var fights = CoplanarFaces.Fighting(seen);

        // From outside, the cab shows through its windows: its shell against the body's faces.
        var all = CoplanarFaces.Collect(root);
        fights.AddRange(CoplanarFaces.Fighting(all).Where(f => f.Contains("CabShell", StringComparison.Ordinal) && f.Contains("CarriageBody", StringComparison.Ordinal)));
        Assert.True(fights.Count == 0, fights.Count + " pairs of faces fight for depth:\n" + string.Join("\n", fights.Take(20)));
    }
}
