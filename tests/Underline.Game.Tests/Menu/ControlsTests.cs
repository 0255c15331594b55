using Underline.Engine.Input;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;
using Underline.Game.UI.World;

namespace Underline.Game.Tests.Menu;

public class ControlsTests
{
    [Fact]
    public void A_key_rebound_on_the_controls_page_drives_the_train_and_a_key_in_use_is_refused()
    {
        using var m = new MenuGame();
        var host = m.Game.Host;
        m.Click("SettingsButton");
        m.Click("ControlsButton");
        Assert.True(m.IsShown("ControlsWindow"));

        m.Click("ControlsKey_ThrottleUp");
        host.Step();
        Assert.Equal("PRESS A KEY...", Caption(m, "ControlsKey_ThrottleUp"));
        host.Tap(Key.I);
        host.Step(2);
        Assert.Equal("I", Caption(m, "ControlsKey_ThrottleUp"));

        // Taken by another action, or kept for the menus: refused with a message, nothing changes.
        m.Click("ControlsKey_ThrottleDown");
        host.Step();
        host.Tap(Key.I);
        host.Step(2);
        Assert.Equal("I IS ALREADY USED FOR THROTTLE UP", Text(m, "ControlsMessage"));
        Assert.Equal("S", Caption(m, "ControlsKey_ThrottleDown"));
        m.Click("ControlsKey_Brake");
        host.Step();
        host.Tap(Key.F11);
        host.Step(2);
        Assert.Equal("F11 CANNOT BE USED FOR DRIVING", Text(m, "ControlsMessage"));

        // Esc gives up the capture without closing the page.
        m.Click("ControlsKey_Horn");
        host.Step();
        host.Tap(Key.Escape);
        host.Step(2);
        Assert.True(m.IsShown("ControlsWindow"));
        Assert.Equal("H", Caption(m, "ControlsKey_Horn"));

        var stored = KeyBindings.Read(m.Game.Runtime.Preferences);
        Assert.Equal(Key.I, stored.KeyOf(DrivingAction.ThrottleUp));
        Assert.Equal(Key.S, stored.KeyOf(DrivingAction.ThrottleDown));

        var route = m.Route("rs_harbour_line");
        m.Game.Main.LoadWorld(new WorldLoadingSettings { Route = route, Train = MainController.TrainsController.CurrentTrain });
        Assert.True(host.StepUntil(() => WorldController.Instance?.IsRunning == true, 2000), "the route never started");
        host.Step(2);
        var view = (WorldView)WorldController.Instance!.UI!;

        host.Tap(Key.W);
        host.Step();
        Assert.Equal(0f, view.SpeedSlider!.Value, 4);
        host.Tap(Key.I);
        host.Step();
        host.Tap(Key.I);
        host.Step();
        Assert.Equal(0.2f, view.SpeedSlider!.Value, 4);
        Assert.Equal("I / S", Text(m, "ThrottleKeys"));
        host.Step(120);
        Assert.True(WorldController.Instance!.PlayerTrain!.State!.CurrentSpeedKMH > 0f, "the train did not move");
    }

    [Fact]
    public void Stored_keys_that_are_unknown_reserved_or_taken_fall_back_to_the_defaults()
    {
        var store = new Underline.Engine.Storage.PreferenceStore();
        store.SetString(KeyBindings.PreferenceKey(DrivingAction.ThrottleUp), "NoSuchKey");
        store.SetString(KeyBindings.PreferenceKey(DrivingAction.Brake), "Escape");
        store.SetString(KeyBindings.PreferenceKey(DrivingAction.Doors), "J");
        store.SetString(KeyBindings.PreferenceKey(DrivingAction.Horn), "J");

        var keys = KeyBindings.Read(store);

        Assert.Equal(Key.W, keys.KeyOf(DrivingAction.ThrottleUp));
        Assert.Equal(Key.Space, keys.KeyOf(DrivingAction.Brake));
        Assert.Equal(Key.J, keys.KeyOf(DrivingAction.Doors));
        Assert.Equal(Key.H, keys.KeyOf(DrivingAction.Horn));
    }

    private static string Caption(MenuGame m, string button) =>
        m.Game.Runtime.Scenes.Find(button)!.GetComponentInChildren<Underline.Engine.UI.Text>(includeInactive: true)!.Content;

    private static string Text(MenuGame m, string label) =>
        m.Game.Runtime.Scenes.Find(label)!.GetComponent<Underline.Engine.UI.Text>()!.Content;
}
