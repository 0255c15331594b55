/*
 * Drives train browsing in the garage through arrow buttons, keys and pointer swipes on the
 * headless host, then checks which train index ends up on show. Each test opens its own
 * GarageGame, sends input through the host and steps frames so the game can react before the
 * asserts. Swipes go through a helper that puts press, drag and release in separate frames, so the
 * game sees them as three pointer states.
 */
using System.Numerics;
using Underline.Engine.Input;
using Underline.Game.Controllers;
using Underline.Game.Enums;

namespace Underline.Game.Tests.Garage;

public class GarageBrowsingTests
{
    /// <summary>
    /// The gaps matter: from 2 a step must land on 0 or 5, while plain index arithmetic would give
    /// 1 or 3.
    /// </summary>
    private static readonly int[] Allowed = [0, 2, 5];

    [Theory]
    [InlineData(2, "ShowPreviousTrainButton", 0)]
    [InlineData(2, "ShowNextTrainButton", 5)]
    [InlineData(2, "Left", 0)]
    [InlineData(2, "Right", 5)]
    [InlineData(5, "Right", 5)]
    [InlineData(0, "Left", 0)]
    public void Arrows_and_keys_step_to_the_neighbouring_allowed_train_without_wrapping(int from, string input, int expected)
    {
        using var g = new GarageGame();
        g.View.ChangingTrainView!.allowedTrainIndexes = Allowed;
        g.View.ShowTrain(from, -1);
        g.Game.Host.Step();

        if (input.EndsWith("Button", StringComparison.Ordinal))
        {
            g.Game.Host.Click(input);
        }
        else
        {
            g.Game.Host.Press(Enum.Parse<Key>(input));
            g.Game.Host.Step(2);
        }

        Assert.Equal(expected, g.View._currentTrainIndex);
        Assert.Equal(expected, g.View.ChangingTrainView.TrainIndex);
        Assert.Equal(MainController.TrainsController.GetTrain(expected).TrainId, g.Location.instantiatedTrain!.TrainId);
        Assert.Equal(expected != 0, g.IsShown("ShowPreviousTrainButton"));
        Assert.Equal(expected != 5, g.IsShown("ShowNextTrainButton"));
    }

    [Theory]
    [InlineData(20f, 2)]
    [InlineData(21f, 0)]
    [InlineData(-20f, 2)]
    [InlineData(-21f, 5)]
    public void A_swipe_must_travel_more_than_touch_delta(float travel, int expected)
    {
        using var g = new GarageGame();
        var browsing = g.View.ChangingTrainView!;
        // The default works out at 3.2. It is then replaced by 20 so that the rows can sit on both
        // sides of the limit: 20 stays on train 2, 21 moves.
        Assert.Equal(1280 * 0.0025f, browsing.touchDelta, 4);
        browsing.touchDelta = 20f;
        browsing.allowedTrainIndexes = Allowed;
        g.View.ShowTrain(2, 5);
        g.Game.Host.Step();

        Swipe(g, new Vector2(640, 300), travel);

        Assert.Equal(expected, g.View._currentTrainIndex);
    }

    [Fact]
    public void A_buy_press_right_after_a_swipe_is_ignored_and_a_later_one_buys()
    {
        using var g = new GarageGame(_ => GarageGame.SetBalance(ResourceType.Gold, 5000));
        var express = MainController.TrainsController.GetTrain("rs_express")!;
        Assert.Equal(0, g.View._currentTrainIndex);

        Swipe(g, new Vector2(640, 300), -200f);
        Assert.Same(express, g.Shown);
        g.Game.Host.Click("BuyTrainButton");

        Assert.False(express.IsBought);
        Assert.Equal(5000, GarageGame.Resources.GetResourceCount(ResourceType.Gold));
        Assert.True(g.Game.Memory.Contains("Train just changed, prevent accidental buying"));

        // Stepping 0.2 seconds outlasts the guard that swallowed the first click, so the same
        // button now buys.
        g.Game.Host.StepSeconds(0.2);
        g.Game.Host.Click("BuyTrainButton");

        Assert.True(express.IsBought);
        Assert.True(express.IsSelected);
        Assert.Equal(5000 - express.Cost, GarageGame.Resources.GetResourceCount(ResourceType.Gold));
    }

    /// <summary>
    /// A negative travel drags left and brings the next train, a positive one the previous.
    /// </summary>
    private static void Swipe(GarageGame g, Vector2 start, float travel)
    {
        var host = g.Game.Host;
        host.MovePointer(start);
        host.PointerDown();
        host.Step();
        host.MovePointer(start + new Vector2(travel, 0f));
        host.Step();
        host.PointerUp();
        host.Step();
    }
}
