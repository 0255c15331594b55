/*
 * Passes the player's train to the keyboard, status line and chase camera through Init, skipping
 * any that is not set, and later writes the outcome of the run into a single text. A finished
 * route also starts a routine that waits and then requests the menu by way of the loading scene. A
 * failed mission only shows its text and starts no such routine.
 */
using System.Collections;
using Underline.Engine.Core;
using Underline.Engine.Routines;
using Underline.Engine.Scenes;
using Underline.Engine.UI;
using Underline.Game.Configs;
using Underline.Game.Controllers;
using Underline.Game.Utils;

namespace Underline.Game.UI.World.Driving;

/// <summary>
/// The bare in-route interface: a status line while driving and a line when the run ends, after
/// which the game goes back to the main menu.
/// </summary>
public sealed class PlainWorldView : Component, IWorldView
{
    private static readonly WaitForSecondsRealtime BackToMenuDelay = new(3f);

    public KeyboardDriving? Keyboard;
    public DrivingStatusLine? Status;
    public TrainChaseCamera? Chase;
    public Text? EndLine;

    public void Init(TrainController playerTrain)
    {
        if (Keyboard is not null)
        {
            Keyboard.Train = playerTrain;
        }

        if (Status is not null)
        {
            Status.Train = playerTrain;
        }

        if (Chase is not null)
        {
            Chase.Train = playerTrain;
        }
    }

    public void UpdateUI()
    {
    }

    public void ShowRouteEndWindow(RouteConfig route)
    {
        if (EndLine is not null)
        {
            // Without a world controller the left side is null, which is not equal to false, so
            // the text is "Route complete".
            EndLine.Content = WorldController.Instance?.RouteEndSuccess == false ? "Route ended" : "Route complete";
            EndLine.SceneObject.SetActive(true);
        }

        StartRoutine(BackToMenu());
    }

    public void ShowRouteFailPanel()
    {
        if (EndLine is not null)
        {
            EndLine.Content = "Mission failed";
            EndLine.SceneObject.SetActive(true);
        }
    }

    public void ShowAddedResources(int gold, int gems, int tickets)
    {
    }

    private IEnumerator BackToMenu()
    {
        yield return BackToMenuDelay;
        if (MainController.Instance?.Launch.ExitOnRouteEnd == true)
        {
            yield break;
        }

        // The destination is stored before the loading scene is requested, so it is already in
        // place when that scene starts.
        SceneLoader.SceneToLoad = "MainMenu";
        Runtime.Scenes.LoadSceneAsync("LoadingScene", LoadSceneMode.Single);
    }
}
