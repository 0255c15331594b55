/*
 * Plays the menu by keyboard, apart from one click that opens the settings, and checks focus and
 * the visible page after the taps. One MenuNavigator, looked up once, supplies the focused object
 * throughout. The steps build on each other: the city has to be opened before its routes can take
 * focus, and the route page closed before the settings part begins.
 */
using Underline.Engine.Input;
using Underline.Game.UI;

namespace Underline.Game.Tests.Menu;

public class KeyboardMenuTests
{
    [Fact]
    public void The_keyboard_alone_opens_a_city_walks_its_routes_and_goes_back_and_closes_a_window()
    {
        using var m = new MenuGame();
        var host = m.Game.Host;
        var navigator = m.Game.Runtime.Scenes.FindObjectOfType<MenuNavigator>()!;
        // Two frames run after the press, so the assertions read the menu a full frame after the
        // one that first sees the key.
        void Tap(Key key)
        {
            host.Press(key);
            host.Step();
            host.Step();
        }

        Tap(Key.Tab);
        Assert.NotNull(navigator.Focused);
        Assert.True(m.IsShown("FocusRing"));

        // Tab round to Riverside and press it.
        for (var i = 0; i < 40 && navigator.Focused!.Name != "City_Riverside"; i++)
        {
            Tap(Key.Tab);
        }

        // The loop also ends after 40 taps, so a city that cannot be reached fails here instead of
        // hanging the test.
        Assert.Equal("City_Riverside", navigator.Focused!.Name);
        Tap(Key.Enter);
        Assert.True(m.IsShown("RoutePage"));

        // Arrows move within the route list.
        for (var i = 0; i < 40 && !navigator.Focused!.Name.StartsWith("Route_", StringComparison.Ordinal); i++)
        {
            Tap(Key.Tab);
        }

        var first = navigator.Focused!.Name;
        Tap(Key.Down);
        Assert.StartsWith("Route_", navigator.Focused!.Name);
        Assert.NotEqual(first, navigator.Focused.Name);

        Tap(Key.Escape);
        Assert.True(m.IsShown("CityPage"));

        m.Click("SettingsButton");
        Assert.True(m.IsShown("SettingsWindow"));
        Tap(Key.Down);
        // The focused object's parent MenuWindow has to be the settings window, so Down may not
        // move focus on the page behind it.
        Assert.Same(m.View.SettingsWindowView!.SceneObject, navigator.Focused!.SceneObject.GetComponentInParent<MenuWindow>()!.SceneObject);
        Tap(Key.Escape);
        Assert.False(m.IsShown("SettingsWindow"));
    }
}
