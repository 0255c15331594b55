/*
 * Rebinds keys on the controls page and checks the captions and messages there, the stored
 * bindings, and that the new keys work in the world. A rebind is a click on a key's button, a
 * frame to begin the capture, then the tap of the new key. Driving and walking keys are checked
 * separately, since a key may serve once in each group. One test reads a preference store directly
 * to check the defaults.
 */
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
        // The prompt shows that the capture has begun; a tap before this frame could be missed.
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

        // Read back from the preferences, so the change must have been stored and not only shown;
        // the refused key must not be there.
        var stored = KeyBindings.Read(m.Game.Runtime.Preferences);
        Assert.Equal(Key.I, stored.KeyOf(DrivingAction.ThrottleUp));
        Assert.Equal(Key.S, stored.KeyOf(DrivingAction.ThrottleDown));

        var route = m.Route("rs_harbour_line");
        // The world loads in the same game, so the new key has to work without a restart.
        m.Game.Main.LoadWorld(new WorldLoadingSettings { Route = route, Train = MainController.TrainsController.CurrentTrain });
        Assert.True(host.StepUntil(() => WorldController.Instance?.IsRunning == true, 2000), "the route never started");
        host.Step(2);
        var view = (WorldView)WorldController.Instance!.UI!;

        // The old key must have lost its action, not just gained a second one.
        host.Tap(Key.W);
        host.Step();
        Assert.Equal(0f, view.SpeedSlider!.Value, 4);
        host.Tap(Key.I);
        host.Step();
        host.Tap(Key.I);
        host.Step();
        // Two taps of 0.1 each, taken in separate frames.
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
        // Doors and Horn both ask for J: Doors keeps it and Horn falls back to H, so a clash costs
        // only one of them its stored key.
        store.SetString(KeyBindings.PreferenceKey(DrivingAction.Doors), "J");
        store.SetString(KeyBindings.PreferenceKey(DrivingAction.Horn), "J");

        var keys = KeyBindings.Read(store);

        Assert.Equal(Key.W, keys.KeyOf(DrivingAction.ThrottleUp));
        Assert.Equal(Key.Space, keys.KeyOf(DrivingAction.Brake));
        Assert.Equal(Key.J, keys.KeyOf(DrivingAction.Doors));
        Assert.Equal(Key.H, keys.KeyOf(DrivingAction.Horn));
    }

    [Fact]
    public void Walking_keys_rebound_on_the_controls_page_walk_the_figure_show_on_its_buttons_and_survive_a_restart()
    {
        // A folder of its own carries the preferences from the first game to the second.
        var kept = Path.Combine(Path.GetTempPath(), "underline-walk-keys-" + Guid.NewGuid().ToString("N"));
        using (var m = new MenuGame())
        {
            m.Click("SettingsButton");
            m.Click("ControlsButton");
            Assert.Equal("W", Caption(m, "ControlsKey_WalkForward"));

            Rebind(m, "ControlsKey_WalkForward", Key.I);
            Assert.Equal("WALKING, WALK FORWARD: I", Text(m, "ControlsMessage"));

            // Refused within the walking keys: one in use, a walking second key; the driving keys stay free to share.
            Rebind(m, "ControlsKey_WalkBack", Key.I);
            Assert.Equal("I IS ALREADY USED FOR WALK FORWARD", Text(m, "ControlsMessage"));
            Rebind(m, "ControlsKey_WalkLeft", Key.Space);
            Assert.Equal("SPACE CANNOT BE USED FOR WALKING", Text(m, "ControlsMessage"));
            // R is also the driving key for announcements. Sharing is allowed across the two
            // groups, so both captions say R afterwards.
            Rebind(m, "ControlsKey_WalkSitStand", Key.R);
            Rebind(m, "ControlsKey_WalkMouseLook", Key.G);
            Assert.Equal("S", Caption(m, "ControlsKey_WalkBack"));
            Assert.Equal("A", Caption(m, "ControlsKey_WalkLeft"));
            Assert.Equal("R", Caption(m, "ControlsKey_WalkSitStand"));
            Assert.Equal("R", Caption(m, "ControlsKey_Announce"));

            Directory.CreateDirectory(kept);
            // Copied while the first game still runs, so the rebinding must reach the file at once
            // and not wait for a shutdown.
            File.Copy(Path.Combine(m.Game.DataDir, "prefs.json"), Path.Combine(kept, "prefs.json"));
        }

        // The next start reads them back: the figure walks on I and no longer on W, the sit button says R.
        using var run = Underline.Game.Tests.Passenger.ExploreRun.Start("px_riverside_walk", kept);
        var host = run.Game.Host;
        // Inactive objects are searched too, because the buttons need not be visible at this
        // moment.
        var buttons = run.Player.SceneObject.Scene!.RootObjects.SelectMany(o => o.GetComponentsInChildren<Underline.Game.UI.World.Passenger.UIPlayerButtons>(includeInactive: true)).Single();
        Assert.Equal("R", buttons.SitButton!.SceneObject.GetComponentsInChildren<Underline.Engine.UI.Text>(includeInactive: true).Single(t => t.SceneObject.Name == "KeyText").Content);
        Assert.Equal(Key.R, buttons.SitButton.GetComponent<Underline.Engine.UI.Button>()!.Hotkey);
        // Lets the figure settle before its position is taken, so that a small drop or shift at
        // the start is not read as walking.
        host.StepSeconds(0.5);
        var from = run.Position;
        host.Hold(Key.W);
        host.StepSeconds(0.5);
        host.Release(Key.W);
        Assert.True(System.Numerics.Vector3.Distance(from, run.Position) < 0.05f, "W still walks");
        host.Hold(Key.I);
        host.StepSeconds(0.5);
        host.Release(Key.I);
        Assert.True(System.Numerics.Vector3.Distance(from, run.Position) > 0.5f, "I does not walk");

        // Mouse look on its key: the pointer is held and turns the view with no button down.
        var cameras = run.Player.cameras!;
        var yaw = cameras.yaw;
        host.Tap(Key.G);
        host.Step();
        Assert.True(cameras.MouseLook);
        Assert.True(run.Game.Runtime.Screen.CursorCaptured);
        host.MovePointer(host.Pointer + new System.Numerics.Vector2(40f, 0f));
        host.Step();
        // 40 pixels to the right turn the view by 10, a quarter for each pixel.
        Assert.Equal(yaw + 10f, cameras.yaw, 3);
        // The same key switches mouse look off again, which must free the pointer.
        host.Tap(Key.G);
        host.Step();
        Assert.False(run.Game.Runtime.Screen.CursorCaptured);
    }

    private static void Rebind(MenuGame m, string button, Key key)
    {
        m.Click(button);
        // This frame starts the capture; the two after the tap let the key be taken and the
        // captions and message catch up.
        m.Game.Host.Step();
        m.Game.Host.Tap(key);
        m.Game.Host.Step(2);
    }

    /// <summary>
    /// The caption sits on a child of the button, whereas Text below reads a label from the named
    /// object itself.
    /// </summary>
    private static string Caption(MenuGame m, string button) =>
        m.Game.Runtime.Scenes.Find(button)!.GetComponentInChildren<Underline.Engine.UI.Text>(includeInactive: true)!.Content;

    private static string Text(MenuGame m, string label) =>
        m.Game.Runtime.Scenes.Find(label)!.GetComponent<Underline.Engine.UI.Text>()!.Content;
}
