/*
 * Shows one credits record and reacts to presses on its row. CreditsWindowView sets the record and
 * the window and then calls UpdateUI, which copies the record into the icon and the texts. Awake
 * connects the handlers to a Button on the same object: a press turns the highlight on, and the
 * click puts back its earlier state and opens the link through the window.
 */
using Underline.Engine.Core;
using Underline.Engine.UI;

namespace Underline.Game.UI.Settings;

/// <summary>One line of the credits; pressing it highlights it, releasing opens its link.</summary>
public sealed class CreditsItemView : Component
{
    public Image? icon;
    public Text? jobTitle;
    public Text? personName;
    public Text? link;
    public SceneObject? FX;
    public CreditsWindowView.Record record;
    public CreditsWindowView? window;

    private readonly Action _down;
    private readonly Action _up;
    private bool _fxFromDate;

    public CreditsItemView()
    {
        _down = OnButtonDown;
        _up = OnButtonUp;
    }

    public void UpdateUI()
    {
        if (icon is not null)
        {
            icon.Sprite = record.sprite;
        }

        Set(jobTitle, record.title);
        Set(personName, record.name);
        Set(link, record.link);
    }

    public void OnButtonDown()
    {
        // Read before the highlight is switched on, because OnButtonUp restores this value: false
        // for an undated record, true for one dated today.
        _fxFromDate = FX?.ActiveSelf ?? false;
        FX?.SetActive(true);
    }

    public void OnButtonUp()
    {
        // A record of the day keeps its highlight.
        FX?.SetActive(_fxFromDate);
        if (record.link is { Length: > 0 } address)
        {
            window?.Open(address);
        }
    }

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.PointerDown += _down;
            button.Clicked += _up;
        }
    }

    private static void Set(Text? text, string? value)
    {
        if (text is not null)
        {
            text.Content = value ?? "";
        }
    }
}
