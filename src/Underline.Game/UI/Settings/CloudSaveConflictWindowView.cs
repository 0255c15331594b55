/*
 * Fills a window with the details of a cloud save and lets the player act on it. Show takes the
 * record last loaded by the cloud save manager, reads the player data inside it and writes the
 * player id, balances, played time and description into one text before it activates the window.
 * OnLoad, OnIgnore and OnDelete are the three answers; each does its work, reports its result to
 * analytics and hides the window.
 */
using System.Globalization;
using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Controllers;
using Underline.Game.Enums;
using Underline.Game.Models;
using Underline.Game.Models.SerializationData;
using Underline.Game.Services.Analytics;

namespace Underline.Game.UI.Settings;

/// <summary>Offers a better saved game found in the cloud: load it, ignore it or delete it.</summary>
public sealed class CloudSaveConflictWindowView : Component
{
    public const string DescriptionFormat = "<b>{0}</b>\n\n{1}\n{2} time played\n{3}";

    public Text? Description;

    public bool IsShown => SceneObject.ActiveSelf;

    public void Show()
    {
        var cloud = MainController.SerializationController.CloudSaveManager;
        var record = cloud.GetLastLoadedGame();
        if (record is null)
        {
            // With no record there is nothing to offer, so the window keeps its present state and
            // text.
            return;
        }

        // Stays null when the content cannot be read. Balance then gives 0 for each resource and
        // the window still opens, so the player can still ignore or delete the save.
        PlayerData? data = null;
        try
        {
            data = PlayerDataJson.Read(record.FileContent);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Runtime.Log.Warning("The cloud save cannot be read: " + e.Message);
        }

        var balances = string.Format(CultureInfo.InvariantCulture, "{0}  {1}  {2}",
            Score.ToString(Balance(data, ResourceType.Gold), ScoreType.Money),
            Score.ToString(Balance(data, ResourceType.Diamond), ScoreType.Gems),
            Score.ToString(Balance(data, ResourceType.Ticket), ScoreType.Ticket));
        if (Description is not null)
        {
            Description.Content = string.Format(CultureInfo.InvariantCulture, DescriptionFormat,
                cloud.GetPlayerId(), balances, record.PlayedTime.ToString("c", CultureInfo.InvariantCulture), record.Description);
        }

        SceneObject.SetActive(true);
    }

    public void OnLoad()
    {
        // The local save is replaced first, because the next call reinitialises the main
        // controller and reopens the menu on top of it.
        MainController.SerializationController.OverwriteLocalSaveFromCloud();
        GameReturn.ToMenuWithNewGame(Runtime);
        Report("loaded");
        Hide();
    }

    public void OnIgnore()
    {
        Report("ignored");
        Hide();
    }

    public void OnDelete()
    {
        MainController.SerializationController.CloudSaveManager.DeleteGame();
        Report("deleted");
        Hide();
    }

    public void Hide() => SceneObject.SetActive(false);

    private static void Report(string result) =>
        GameAnalytics.OnEvent("cloud_load", new Dictionary<string, object> { ["result"] = result });

    // The first record of the type; a missing one counts as 0.
    private static int Balance(PlayerData? data, ResourceType type)
    {
        if (data?.ResourceDatas is { } list)
        {
            foreach (var r in list)
            {
                if (r.ResourceType == type)
                {
                    return r.Count;
                }
            }
        }

        return 0;
    }
}
