/*
 * Turns an array of credit records into rows under listRoot and opens their links. The first
 * enable with records calls Generate, which copies a hidden template row once per record to be
 * shown and keeps the copies in items; later enables only refresh those rows. Each row gets a
 * reference back to this window, and its clicks come back through Open.
 */
using System.Globalization;
using Underline.Engine.Core;

namespace Underline.Game.UI.Settings;

/// <summary>The credits: today's dated records first, highlighted, then the others; records dated another day are left out.</summary>
public sealed partial class CreditsWindowView : Component
{
    public SceneObject? listRoot;
    public Record[] records = Array.Empty<Record>();
    public CreditsItemView[] items = Array.Empty<CreditsItemView>();

    /// <summary>Opens a link in the browser; the runtime's device when not set.</summary>
    [NotCopied] public Func<string, bool>? OpenLink;

    /// <summary>"day.month" read as two integers; false for anything else.</summary>
    public static bool TryParseDate(string date, out int dayOfMonth, out int month)
    {
        dayOfMonth = 0;
        month = 0;
        var point = date.IndexOf('.', StringComparison.Ordinal);
        // "24.12" gives day 24 and month 12. "24" has no point and ".12" has nothing before it, so
        // both fail. The numbers are not checked against a calendar: "40.13" parses but equals no
        // real day.
        return point > 0
            && int.TryParse(date.AsSpan(0, point), NumberStyles.Integer, CultureInfo.InvariantCulture, out dayOfMonth)
            && int.TryParse(date.AsSpan(point + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out month);
    }

    /// <summary>Whether a record's date is today (local time); an unreadable date never is.</summary>
    public static bool IsActiveToday(string date, DateTime today) =>
        TryParseDate(date, out var d, out var m) && d == today.Day && m == today.Month;

    public void UpdateUI()
    {
        foreach (var item in items)
        {
            item.UpdateUI();
        }
    }

    /// <summary>
    /// The device is used only when no delegate is set; a false from the delegate is returned as it
    /// is.
    /// </summary>
    public bool Open(string link) => OpenLink?.Invoke(link) ?? Runtime.Device.OpenUrl(link);

    protected override void OnEnable()
    {
        if (items.Length == 0 && records.Length > 0)
        {
            Generate();
        }

        UpdateUI();
    }

    private void Generate()
    {
        // Inactive objects are searched too, since the builder leaves the template switched off.
        var template = listRoot?.GetComponentInChildren<CreditsItemView>(includeInactive: true);
        if (template is null || listRoot is null)
        {
            return;
        }

        template.SceneObject.SetActive(false);
        var today = Runtime.Clock.Now;
        var list = new List<CreditsItemView>();
        foreach (var record in records)
        {
            if (record.date.Length > 0 && IsActiveToday(record.date, today))
            {
                list.Add(Add(template, record, highlight: true));
            }
        }

        // The second pass puts undated records after today's. A record with another day's date, or
        // an unreadable one, matches neither pass.
        foreach (var record in records)
        {
            if (record.date.Length == 0)
            {
                list.Add(Add(template, record, highlight: false));
            }
        }

        items = list.ToArray();
    }

    private CreditsItemView Add(CreditsItemView template, Record record, bool highlight)
    {
        var copy = Runtime.Instantiate(template.SceneObject, listRoot);
        copy.Name = "Credit" + listRoot!.Transform.ChildCount;
        var view = copy.GetComponent<CreditsItemView>()!;
        view.record = record;
        // The record and the window are set before UpdateUI, which reads the record, and before a
        // click can need the window.
        view.window = this;
        view.FX?.SetActive(highlight);
        copy.SetActive(true);
        view.UpdateUI();
        return view;
    }
}
