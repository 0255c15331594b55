using Underline.Engine.Core;
using Underline.Engine.Rendering;
using Underline.Engine.UI;
using Underline.Game.Controllers;
using Underline.Game.Services;
using Underline.Game.Services.CloudSave;

namespace Underline.Game.UI.Settings;

/// <summary>
/// The settings window's cloud folder row: the folder in use and where it came from, a field to
/// type or paste another, APPLY (checked first; a bad folder is one message and changes nothing)
/// and CLEAR (no cloud folder). A chosen folder is kept in the preferences, the game services sign
/// in to it, and the menu's cloud check runs again, as after start-up.
/// </summary>
public sealed class CloudFolderRowView : Component
{
    public static readonly Color ProblemColor = Color.FromHex("#FF7A6B");

    public TextField? Field;
    public Text? InUseText;
    public Text? MessageText;

    /// <summary>The folder changed: the menu's cloud check starts again (nothing until the menu wires it).</summary>
    [NotCopied] public Action? FolderChanged;

    private readonly Action<string> _onSubmitted;
    private bool _signingIn;

    public CloudFolderRowView()
    {
        _onSubmitted = _ => Apply();
    }

    /// <summary>The message under the row (a problem, or what happened).</summary>
    public string Message => MessageText?.Content ?? "";

    public void Apply()
    {
        var problem = CloudFolderChoice.Validate(Field?.Value ?? "", out var folder);
        if (problem is not null)
        {
            Show(problem, ProblemColor);
            Runtime.Log.Warning("Cloud folder not changed: " + problem);
            return;
        }

        Use(folder);
        Field?.SetValueWithoutNotify(folder);
        Show("Signing in to the folder...", UIFactory.AccentColor);
        _signingIn = true;
    }

    public void Clear()
    {
        _signingIn = false;
        Use("");
        Field?.SetValueWithoutNotify("");
        Show("No cloud folder: the game is saved on this machine only", UIFactory.MutedTextColor);
    }

    public void Refresh()
    {
        if (InUseText is null)
        {
            return;
        }

        var settings = ServiceSettings.Current;
        InUseText.Content = settings.CloudFolder.Length == 0
            ? "In use: none"
            : "In use (" + settings.CloudFolderSource + "): " + Tail(settings.CloudFolder, 60);
    }

    protected override void OnEnable()
    {
        if (Field is not null)
        {
            Field.Submitted += _onSubmitted;
            if (Field.Value.Length == 0)
            {
                Field.SetValueWithoutNotify(ServiceSettings.Current.CloudFolder);
            }
        }

        Show("", UIFactory.MutedTextColor);
        Refresh();
    }

    // After APPLY: says once whether the sign-in to the new folder worked.
    protected override void LateUpdate()
    {
        if (!_signingIn || MainController.SerializationController?.CloudSaveManager is not { } cloud)
        {
            return;
        }

        if (cloud.IsSignedIn() && cloud.GetLastLoadedGame() is not null)
        {
            _signingIn = false;
            Show("Signed in: the cloud copy in this folder is checked against this game", UIFactory.MutedTextColor);
        }
        else if (cloud.Provider is GameServicesCloudSaveProvider { Standby: false } && !cloud.IsSignedIn())
        {
            _signingIn = false;
            Show("Could not sign in to that folder", ProblemColor);
        }
    }

    protected override void OnDisable()
    {
        _signingIn = false;
        if (Field is not null)
        {
            Field.Submitted -= _onSubmitted;
        }
    }

    private void Use(string folder)
    {
        Runtime.Preferences.SetString(CloudFolderChoice.PreferenceKey, folder);
        var settings = ServiceSettings.Current;
        settings.CloudFolder = folder;
        settings.CloudFolderSource = folder.Length == 0 ? "" : CloudFolderChoice.FromSettings;
        Runtime.Log.Info(folder.Length == 0 ? "Cloud folder cleared" : "Cloud folder chosen: " + folder);
        if (MainController.SerializationController?.CloudSaveManager is { } cloud)
        {
            if (cloud.Provider is GameServicesCloudSaveProvider provider)
            {
                provider.Relink();
            }
            else
            {
                cloud.ManuallyAuthenticate();
            }
        }

        Refresh();
        FolderChanged?.Invoke();
    }

    private void Show(string text, Color color)
    {
        if (MessageText is not null)
        {
            MessageText.Content = text;
            MessageText.Color = color;
        }
    }

    private static string Tail(string text, int length) => text.Length <= length ? text : "..." + text[^(length - 3)..];
}
