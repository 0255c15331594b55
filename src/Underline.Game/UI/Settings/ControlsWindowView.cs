using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Engine.UI;
using Underline.Game.Enums;
using Underline.Game.Models;

namespace Underline.Game.UI.Settings;

/// <summary>
/// The controls page of the settings: every driving action and every walking action with its key.
/// Clicking a key waits for the next key pressed (Esc gives up) and puts the action on it, unless the
/// key is reserved or already used in its set, which the message line says. Kept in the preference store.
/// </summary>
public sealed class ControlsWindowView : Component
{
    public const string WaitingText = "PRESS A KEY...";

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>The key button's caption per action, in <see cref="KeyBindings.Actions"/> order.</summary>
    public Text[] KeyTexts = [];

    /// <summary>The key button's caption per walking action, in <see cref="KeyBindings.WalkingActions"/> order.</summary>
    public Text[] WalkingKeyTexts = [];

    public Text? Message;

    /// <summary>Told when a key is being captured, so that its keys do not also move the focus.</summary>
    public MenuNavigator? Navigator;

    [NotCopied] private KeyBindings? _bindings;
    private int _capturing = -1;
    private long _captureFrame;

    public KeyBindings Bindings => _bindings ??= KeyBindings.Read(Runtime.Preferences);

    /// <summary>The driving action whose key is awaited, or null.</summary>
    public DrivingAction? Capturing => _capturing < 0 || _capturing >= DrivingCount ? null : KeyBindings.Actions[_capturing];

    /// <summary>The walking action whose key is awaited, or null.</summary>
    public WalkingAction? CapturingWalking => _capturing < DrivingCount ? null : KeyBindings.WalkingActions[_capturing - DrivingCount];

    /// <summary>Capture slots: the driving actions, then the walking ones.</summary>
    private static int DrivingCount => KeyBindings.Actions.Length;

    protected override void OnEnable()
    {
        _bindings = KeyBindings.Read(Runtime.Preferences);
        _capturing = -1;
        SetMessage("");
        Refresh();
    }

    protected override void OnDisable() => EndCapture();

    public void BeginCapture(DrivingAction action) => BeginCapture((int)action);

    public void BeginCapture(WalkingAction action) => BeginCapture(DrivingCount + (int)action);

    private void BeginCapture(int slot)
    {
        _capturing = slot;
        _captureFrame = Runtime.Time.FrameCount;
        if (Navigator is not null)
        {
            Navigator.KeysTakenUntilFrame = long.MaxValue;
        }

        SetMessage("");
        Refresh();
    }

    public void ResetToDefaults()
    {
        EndCapture();
        Bindings.Reset();
        SetMessage("DEFAULT KEYS RESTORED");
        Refresh();
    }

    protected override void Update()
    {
        // The press that started the capture (Enter on the focused button) is not the new key.
        if (_capturing < 0 || Runtime.Time.FrameCount == _captureFrame)
        {
            return;
        }

        var input = Runtime.Input;
        for (var i = 1; i < AllKeys.Length; i++)
        {
            var key = AllKeys[i];
            if (key == Key.Count || !input.GetKeyDown(key))
            {
                continue;
            }

            if (key == Key.Escape)
            {
                SetMessage("");
            }
            else
            {
                Bind(key);
            }

            EndCapture();
            Refresh();
            return;
        }
    }

    private void EndCapture()
    {
        _capturing = -1;
        if (Navigator is not null && Runtime is not null)
        {
            // The key that ended the capture is not for the menu either.
            Navigator.KeysTakenUntilFrame = Runtime.Time.FrameCount;
        }
    }

    private void Bind(Key key)
    {
        bool bound;
        string problem;
        string title;
        if (CapturingWalking is { } walking)
        {
            bound = Bindings.TryBind(walking, key, out problem);
            title = "WALKING, " + KeyBindings.Title(walking);
        }
        else
        {
            var driving = KeyBindings.Actions[_capturing];
            bound = Bindings.TryBind(driving, key, out problem);
            title = KeyBindings.Title(driving);
        }

        SetMessage(bound ? title + ": " + UIFactory.KeyName(key).ToUpperInvariant() : problem);
    }

    private void Refresh()
    {
        for (var i = 0; i < KeyTexts.Length && i < KeyBindings.Actions.Length; i++)
        {
            KeyTexts[i].Content = Caption(Bindings.KeyOf(KeyBindings.Actions[i]), i == _capturing);
        }

        for (var i = 0; i < WalkingKeyTexts.Length && i < KeyBindings.WalkingActions.Length; i++)
        {
            WalkingKeyTexts[i].Content = Caption(Bindings.KeyOf(KeyBindings.WalkingActions[i]), DrivingCount + i == _capturing);
        }
    }

    private static string Caption(Key key, bool capturing) =>
        capturing ? WaitingText : key == Key.None ? "-" : UIFactory.KeyName(key).ToUpperInvariant();

    private void SetMessage(string text)
    {
        if (Message is not null)
        {
            Message.Content = text;
        }
    }
}
