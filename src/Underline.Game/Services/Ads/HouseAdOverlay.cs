/*
 * Shows one house ad session at a time on its own canvas, driven frame by frame by Update. Attach
 * builds the hidden widgets once; Present leaves a session in _pending, Update takes it and has
 * Begin fill the widgets, then counts the time until the session is closed and End hides the
 * group. The close button only closes the session, and the hiding follows when Update sees
 * IsClosed. _pending is the hand-over point between threads, while the other instance fields are
 * written only by Attach, Update and the methods they call.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Engine.Rendering;
using Underline.Engine.UI;
using Underline.Game.Services.Ads.Mediation;
using Underline.Game.UI;

namespace Underline.Game.Services.Ads;

/// <summary>
/// Draws house ads over everything: the interstitial card (closable after a few seconds) and the
/// rewarded film (a panning picture with a countdown; it pays only when the countdown ends, and
/// closing earlier ends it without pay). Sessions may arrive from any thread; they are picked up
/// on the next frame. Idle frames do nothing.
/// </summary>
public sealed class HouseAdOverlay : Component, IHouseAdPresenter
{
    public const string CanvasName = "HouseAdCanvas";
    public const string CloseButtonName = "HouseAdCloseButton";

    private static readonly string[] CloseIn = Countdown("CLOSE IN {0}");
    private static readonly string[] RewardIn = Countdown("REWARD IN {0}");
    private static readonly string CloseCaption = "CLOSE  [" + UIFactory.KeyName(Key.Enter) + "]";
    private static readonly string SkipCaption = "SKIP, NO REWARD  [" + UIFactory.KeyName(Key.Enter) + "]";

    private HouseAdSession? _pending;
    private HouseAdSession? _session;
    private float _elapsed;
    private int _shownSecond = -1;
    private SceneObject? _root;
    private Text? _title;
    private Text? _subtitle;
    private Text? _price;
    private Text? _countdown;
    private Text? _closeCaption;
    private Image? _picture;
    private RectTransform? _pictureRect;
    private Image? _progress;
    private Button? _close;

    /// <summary>
    /// Null while idle; a presented session appears here only after the next Update has taken it.
    /// </summary>
    public HouseAdSession? Showing => _session;

    /// <summary>Whether the close (or skip) button is offered now.</summary>
    public bool CanClose => _close is not null && _close.SceneObject.ActiveInHierarchy;

    /// <summary>Builds the overlay's canvas as a child of <paramref name="owner"/>.</summary>
    public static HouseAdOverlay Attach(SceneObject owner)
    {
        var canvasObject = owner.CreateChild(CanvasName);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = UIFactory.ReferenceResolution;
        canvas.SortOrder = 10_000;
        canvasObject.AddComponent<RectTransform>();
        var overlay = canvasObject.AddComponent<HouseAdOverlay>();
        overlay.Build(canvasObject);
        return overlay;
    }

    /// <summary>
    /// The slot holds a single session, so a second call before the next Update replaces the first.
    /// </summary>
    public void Present(HouseAdSession session) => Volatile.Write(ref _pending, session);

    protected override void Update()
    {
        // Takes the session and empties the slot in one atomic step, so one that arrives at the
        // same moment is either taken now or kept for the next frame.
        var pending = Interlocked.Exchange(ref _pending, null);
        if (pending is not null)
        {
            Begin(pending);
        }

        var session = _session;
        if (session is null)
        {
            return;
        }

        // Checked after the hand-over and before the clock moves, so a session that was already
        // closed on arrival is hidden again within the same Update.
        if (session.IsClosed)
        {
            End();
            return;
        }

        // Unscaled time keeps the countdown running even when the game's time scale is zero.
        _elapsed += Runtime.Time.UnscaledDeltaTime;
        // The floor of 0.01 avoids a division by zero for a session of zero seconds, and the cap
        // keeps the share at 1 once the time is over.
        var t = MathF.Min(_elapsed / MathF.Max(session.Seconds, 0.01f), 1f);
        // Rounds up, so 0 appears only when the full time has passed: of 5 seconds, 0.8 elapsed
        // leaves 4.2 and shows 5.
        var left = Math.Max(0, (int)MathF.Ceiling(session.Seconds - _elapsed));
        if (session.IsRewarded)
        {
            _progress!.FillAmount = t;
            // Slides the picture from -220 to 220 over the film, passing the centre at half time.
            _pictureRect!.AnchoredPosition = new Vector2(-220f + (440f * t), 0f);
            if (t >= 1f)
            {
                // Reached on each frame from the end of the countdown until the session is closed,
                // so Finish has to bear repeated calls.
                session.Finish();
            }
        }

        // Captions and button are touched only when the whole second changes, not on each frame.
        if (left != _shownSecond)
        {
            _shownSecond = left;
            var done = left == 0;
            // The index is capped at the last prepared text, so with 45 seconds left the caption
            // stays at 30 until the count drops below that.
            _countdown!.Content = session.IsRewarded ? (done ? "REWARD EARNED" : RewardIn[Math.Min(left, RewardIn.Length - 1)]) : (done ? "" : CloseIn[Math.Min(left, CloseIn.Length - 1)]);
            // A rewarded session offers the button from its first frame, as a skip until zero; an
            // interstitial gets it only at zero.
            _close!.SceneObject.SetActive(session.IsRewarded || done);
            _closeCaption!.Content = session.IsRewarded && !done ? SkipCaption : CloseCaption;
        }
    }

    private static string[] Countdown(string format)
    {
        // Texts for 0 to 30, made once so that the running countdown formats no strings.
        var texts = new string[31];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, i);
        }

        return texts;
    }

    private void Begin(HouseAdSession session)
    {
        _session = session;
        _elapsed = 0f;
        // No real count is negative, so -1 makes the Update that called Begin refresh the captions
        // and button left from the previous ad.
        _shownSecond = -1;
        _title!.Content = session.Creative.Title;
        _subtitle!.Content = session.Creative.Subtitle;
        _price!.Content = session.Creative.Price;
        // An empty sprite name becomes null, which also clears the picture of the previous ad.
        _picture!.Sprite = string.IsNullOrEmpty(session.Creative.Sprite) ? null : session.Creative.Sprite;
        _pictureRect!.AnchoredPosition = Vector2.Zero;
        _progress!.SceneObject.SetActive(session.IsRewarded);
        _progress.FillAmount = 0f;
        _root!.SetActive(true);
    }

    private void End()
    {
        _session = null;
        _root!.SetActive(false);
    }

    /// <summary>
    /// Must run before the first Update that has a session, since Update, Begin and End use these
    /// widget fields without null checks.
    /// </summary>
    private void Build(SceneObject canvas)
    {
        _root = UIFactory.Group(canvas, "HouseAd");
        UIFactory.Blocker(_root, "HouseAdShade", Color.FromHex("#05080CF2"));
        var card = UIFactory.Panel(_root, "HouseAdCard", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 760), Color.FromHex("#16212BFF"), 36).SceneObject;
        UIFactory.Label(card, "HouseAdTag", "AD", new Vector2(0f, 0f), new Vector2(70, 40), new Vector2(80, 40), 26, UIFactory.MutedTextColor);
        _picture = UIFactory.Panel(card, "HouseAdPicture", new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(420, 300), Color.White, 24);
        _pictureRect = _picture.SceneObject.GetComponent<RectTransform>();
        _title = UIFactory.Label(card, "HouseAdTitle", "", new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(1000, 70), 54, UIFactory.AccentColor);
        _subtitle = UIFactory.Label(card, "HouseAdSubtitle", "", new Vector2(0.5f, 0.77f), Vector2.Zero, new Vector2(1000, 50), 32, UIFactory.TextColor);
        _price = UIFactory.Label(card, "HouseAdPrice", "", new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(600, 50), 36, UIFactory.TextColor);
        _progress = UIFactory.Bar(card, "HouseAdProgress", new Vector2(0.5f, 0.92f), Vector2.Zero, new Vector2(900, 18), UIFactory.AccentColor, 0f);
        _countdown = UIFactory.Label(card, "HouseAdCountdown", "", new Vector2(1f, 0f), new Vector2(-200, 40), new Vector2(360, 40), 28, UIFactory.MutedTextColor);
        _close = UIFactory.Button(_root, CloseButtonName, "CLOSE", new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(420, 80), Key.Enter);
        _closeCaption = _close.SceneObject.GetComponentInChildren<Text>();
        // Reads _session at the time of the click, so one handler serves each session in turn and
        // does nothing when none is showing.
        _close.Clicked += () => _session?.Close();
        _root.SetActive(false);
    }
}
