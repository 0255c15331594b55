/*
 * Holds the button handlers of a developer window that act on the running game's resources, saves
 * and scenes. Cloud loading takes two steps: LoadGame starts it, and OnGameLoaded receives the
 * result and decides whether the local save is replaced. Resetting and loading both change the
 * stored data first and then go through GameReturn to the menu with a new game.
 */
using Underline.Engine.Core;
using Underline.Engine.Scenes;
using Underline.Engine.UI;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Services.CloudSave;
using Underline.Game.Scenes.Dev;

namespace Underline.Game.UI.Settings;

/// <summary>The developers' window: lots of currency, a progress reset, the ad test screen and the cloud save by hand.</summary>
public sealed class AdminWindowView : Component
{
    public Text? GameServicesText;
    public Text? LoadText;

    private readonly Action<CloudSaveData> _onLoaded;

    public AdminWindowView()
    {
        _onLoaded = OnGameLoaded;
    }

    /// <summary>
    /// Looked up on each use and null while there is no serialization controller or cloud manager;
    /// callers must allow for that.
    /// </summary>
    private static CloudSaveManager? Cloud => MainController.SerializationController?.CloudSaveManager;

    public void AddALotOfResources()
    {
        var resources = MainController.ResourcesController;
        resources.AddResource(ResourceType.Gold, 999_999);
        resources.AddResource(ResourceType.Diamond, 9_999);
        resources.AddResource(ResourceType.Ticket, 99);
    }

    public void ResetProgress()
    {
        // A save still being written would put the file back after it was deleted.
        MainController.SerializationController?.WaitForWrites();
        SerializationController.DeleteLocalData(Runtime.Data, Runtime.Preferences, Runtime.Log);
        GameReturn.ToMenuWithNewGame(Runtime);
    }

    public void ShowAdTestScreen()
    {
        // Developer scenes are registered only when asked for.
        if (!Runtime.Scenes.IsRegistered(AdsTestSceneBuilder.TestScreenName))
        {
            // Registering must come before the load below, which finds the scene by this name.
            DevScenes.Register(Runtime, AdsTestSceneBuilder.TestScreenName);
        }

        Runtime.Scenes.LoadSceneAsync(AdsTestSceneBuilder.TestScreenName, LoadSceneMode.Single);
    }

    public void ToggleGameServices() => Cloud?.ManuallyAuthenticate();

    public void SaveGame() => MainController.SerializationController.CloudSave(null);

    public void LoadGame()
    {
        if (LoadText is not null)
        {
            LoadText.Content = "Loading...";
        }

        Cloud?.LoadGame(_onLoaded);
    }

    public void OnGameLoaded(CloudSaveData loadedData)
    {
        if (LoadText is not null)
        {
            LoadText.Content = "Load";
        }

        // BadData is a marker object recognised by reference, not by content. On a bad load the
        // caption is already back to normal and the local save stays untouched.
        if (ReferenceEquals(loadedData, CloudSaveManager.BadData))
        {
            return;
        }

        // The loaded data is not passed on; the serialization controller fetches the cloud copy
        // itself. This must precede the return to the menu, so the new game starts from the
        // replaced save.
        MainController.SerializationController.OverwriteLocalSaveFromCloud();
        GameReturn.ToMenuWithNewGame(Runtime);
    }

    public void Close() => SceneObject.SetActive(false);

    protected override void OnEnable()
    {
        // The sign-in state is read only when the window is enabled, so a later change shows after
        // it is reopened.
        if (GameServicesText is not null && Cloud is { } cloud)
        {
            GameServicesText.Content = cloud.IsSignedIn() ? "Linked " + cloud.GetPlayerId() : "Manually Link";
        }
    }
}
