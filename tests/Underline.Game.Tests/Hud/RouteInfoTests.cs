/*
 * Sets a running train's position, passengers and clock to known values, then compares the texts
 * of the driving display with them. The second test checks the lights button's caption against the
 * train's own light state.
 */
namespace Underline.Game.Tests.Hud;

public class RouteInfoTests
{
    [Fact]
    public void The_display_names_the_next_station_its_distance_the_passengers_aboard_and_the_route_time()
    {
        // Fixes the culture so that "2.3 km" is expected with a point.
        using var culture = new Economy.CultureScope("en-US");
        using var g = new HudGame();
        var info = g.View.RouteInfo!;
        var next = g.State.NextRealStationIndex;
        var name = g.Train.GetStationName(next);
        // Makes sure the name is a real one and not just the station's id.
        Assert.NotEqual(g.State.StationStates[next].Station.Id, name);
        Assert.Equal(name, info.nextStationText!.Content);

        // 347 units short must read "340 m"; rounding to the nearest ten would give 350.
        g.Train.UpdateProgress((float)(g.State.StationStates[next].Distance - 347.0));
        g.State.CarriageStates[0].PassengerCount = 7;
        g.State.CarriageStates[1].PassengerCount = 5;
        // 65 seconds are one minute and about five seconds; only the ":0" is checked, so a few
        // earlier frames cannot matter.
        g.Game.Host.StepSeconds(65);
        Assert.Equal("340 m", info.distanceText!.Content);
        Assert.Equal("12", info.passengersText!.Content);
        Assert.Equal("1", info.minutesText!.Content);
        Assert.StartsWith(":0", info.secondsText!.Content);

        // Farther than two kilometres, the distance is told in tenths of a kilometre.
        g.State.DistanceToNextStation = 2345.0;
        info.UpdateUI();
        Assert.Equal("2.3 km", info.distanceText.Content);

        // The bar names the next station under its icon and the last one under the last icon.
        var bar = g.View.ProgressBar!;
        Assert.True(bar.nextNameText!.SceneObject.ActiveSelf);
        Assert.Equal(name, bar.nextNameText.Content);
        Assert.Equal(bar.icons[^1].DisplayName, bar.lastNameText!.Content);
    }

    [Fact]
    public void The_lights_button_says_the_state_the_lights_are_in()
    {
        using var g = new HudGame();
        var buttons = g.View.TrainButtons!;
        // Reads the caption of whichever of the two lights objects is active.
        string Caption() => (buttons.LightON!.ActiveSelf ? buttons.LightON : buttons.LightOFF!).FindChild("Caption")!.GetComponent<Underline.Engine.UI.Text>()!.Content;

        g.Game.Host.Step();
        Assert.Equal(g.Train.IsForwardLightON() ? "LIGHTS: ON" : "LIGHTS: OFF", Caption());
        g.View.OnLightsButton();
        g.Game.Host.Step();
        Assert.Equal(g.Train.IsForwardLightON() ? "LIGHTS: ON" : "LIGHTS: OFF", Caption());
    }
}
