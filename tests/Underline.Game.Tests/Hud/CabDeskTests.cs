/*
 * Checks the driver's cab against the train and the on-screen display in a running HudGame. The
 * test finds the cab's parts by name in the first carriage, sets speed, brakes and lights on the
 * game's state or train, and steps the host once so that the cab catches up before the two are
 * compared.
 */
using Underline.Engine.Rendering;
using Underline.Game.Carriages;
using Underline.Game.Gameplay;
using Underline.Game.Presentation.Models;

namespace Underline.Game.Tests.Hud;

public class CabDeskTests
{
    [Fact]
    public void The_cab_dial_reads_what_the_display_reads_and_its_lamps_follow_doors_brake_and_lights()
    {
        using var g = new HudGame();
        var cab = ((CarriageView)g.Train.CarriageViews[0]).Cabin!;
        var readout = cab.FindChild(CarriageModelNames.SpeedReadout)!.GetComponent<CabSpeedReadout>()!;
        var digits = readout.Number!;
        var pointer = cab.GetComponentInChildren<TrainSpeedPointerController>(includeInactive: true)!;

        // Numbers every 20 km/h round the dial, up to the needle's full scale.
        var numbers = cab.FindChild("DialNumbers")!.GetComponentsInChildren<TextLabel3D>(includeInactive: true).Select(l => l.Content).ToArray();
        // The + 1 counts the zero mark: a full scale of 100 would give 0, 20, 40, 60, 80 and 100.
        Assert.Equal(Enumerable.Range(0, (int)(CabModelBuilder.DialMaxSpeed / 20f) + 1).Select(i => (i * 20).ToString(System.Globalization.CultureInfo.InvariantCulture)), numbers);
        Assert.Equal(CabModelBuilder.DialMaxSpeed, pointer.maxSpeed);

        // 37.9 and 99.5 would tell rounding from truncation, so the two readouts must shorten a
        // speed alike.
        foreach (var speed in new[] { 0f, 37.9f, 56f, 99.5f })
        {
            g.State.CurrentSpeedKMH = speed;
            g.Game.Host.Step();
            Assert.Equal(g.View.Speed!.speedText!.Content, digits.Content);
        }

        var doors = cab.FindChild(CarriageModelNames.DoorsLamp)!.GetComponent<CabIndicatorLamp>()!;
        var brake = cab.FindChild(CarriageModelNames.BrakeLamp)!.GetComponent<CabIndicatorLamp>()!;
        var lights = cab.FindChild(CarriageModelNames.LightsLamp)!.GetComponent<CabIndicatorLamp>()!;
        g.State.CurrentSpeedKMH = 20f;
        g.Train.TurnBrakesOn();
        g.Game.Host.Step();
        Assert.True(brake.IsLit());
        Assert.Equal(brake.LitColor, brake.GetComponent<MeshRenderer>()!.Color);
        Assert.False(doors.IsLit());
        Assert.Equal(doors.DarkColor, doors.GetComponent<MeshRenderer>()!.Color);
        // Compared with the train's own answer before and after the toggle, so the starting state
        // of the lights doesn't matter.
        Assert.Equal(g.Train.IsForwardLightON(), lights.IsLit());
        g.Train.ToggleForwardLight();
        g.Game.Host.Step();
        Assert.Equal(g.Train.IsForwardLightON(), lights.IsLit());
    }
}
