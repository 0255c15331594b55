namespace Underline.Game.Services.Ads.Mediation;

/// <summary>
/// One house ad on screen. A rewarded film pays only through <see cref="Finish"/> (it ran to its
/// end); <see cref="Close"/> ends any ad, early or not. Both act once and may come from any thread.
/// </summary>
public sealed class HouseAdSession
{
    private readonly Action<HouseAdSession> _finished;
    private readonly Action<HouseAdSession> _closed;
    private int _isFinished;
    private int _isClosed;

    internal HouseAdSession(AdType type, string placement, HouseAdCreative creative, float seconds, Action<HouseAdSession> finished, Action<HouseAdSession> closed)
    {
        Type = type;
        Placement = placement;
        Creative = creative;
        Seconds = seconds;
        _finished = finished;
        _closed = closed;
    }

    public AdType Type { get; }

    public string Placement { get; }

    public HouseAdCreative Creative { get; }

    /// <summary>A rewarded film's length, or how long an interstitial stays before it can be closed.</summary>
    public float Seconds { get; }

    public bool IsRewarded => Type == AdType.RewardedVideo;

    public bool IsFinished => Volatile.Read(ref _isFinished) != 0;

    public bool IsClosed => Volatile.Read(ref _isClosed) != 0;

    /// <summary>The film reached its end (rewarded videos only; ignored after closing).</summary>
    public void Finish()
    {
        if (IsRewarded && !IsClosed && Interlocked.Exchange(ref _isFinished, 1) == 0)
        {
            _finished(this);
        }
    }

    public void Close()
    {
        if (Interlocked.Exchange(ref _isClosed, 1) == 0)
        {
            _closed(this);
        }
    }
}
