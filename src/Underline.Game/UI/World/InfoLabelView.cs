using System.Text;
using Underline.Engine.Core;
using Underline.Game.Enums;
using Underline.Game.Models;

namespace Underline.Game.UI.World;

/// <summary>
/// A short notice ("+250 gold" and the like). Notices given while one is on screen wait in a queue
/// and follow one after the other, in the order given. The label's animation calls <see cref="Hide"/>
/// when a notice has been up long enough.
/// </summary>
public sealed class InfoLabelView : Component
{
    public Underline.Engine.UI.Text? Text;

    private readonly Queue<string> _queue = new();
    private readonly StringBuilder _added = new(64);

    // Texts of the amounts already shown or prepared, newest replacing the oldest, so that the
    // notices a drive gives again and again (a stop's reward, the route's payout) make no new string.
    [NotCopied] private readonly string?[] _addedTexts = new string?[AddedTextsKept];
    [NotCopied] private int _nextAddedText;
    private const int AddedTextsKept = 8;
    private InfoLabelAnimation? _animation;
    private bool _animationLooked;

    /// <summary>Notices waiting behind the one on screen.</summary>
    public int QueuedCount => _queue.Count;

    /// <summary>Whether a notice is on screen.</summary>
    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>Shows the text now, or after the notices already waiting.</summary>
    public void ShowInfo(string text)
    {
        if (IsShown)
        {
            _queue.Enqueue(text);
        }
        else
        {
            Show(text);
        }
    }

    /// <summary>"+" and the amount with its icon; nothing when the amount is not above 0.</summary>
    public void ShowAddedResource(int count, ScoreType type)
    {
        if (count > 0)
        {
            ShowInfo("+" + Score.ToString(count, type));
        }
    }

    /// <summary>One notice for everything received: gold, then diamonds, then tickets, leaving out the amounts not above 0.</summary>
    public void ShowAddedResources(int gold, int gems, int tickets)
    {
        if (AddedText(gold, gems, tickets) is { } text)
        {
            ShowInfo(text);
        }
    }

    /// <summary>
    /// Makes the text of a notice that is coming (the amounts a route pays at its stops and its
    /// end) ahead, so that showing it later makes no new string in the middle of a drive.
    /// </summary>
    public void PrepareAddedResources(int gold, int gems, int tickets) => AddedText(gold, gems, tickets);

    private string? AddedText(int gold, int gems, int tickets)
    {
        var text = _added.Clear();
        AppendPart(text, gold, ScoreType.Money);
        AppendPart(text, gems, ScoreType.Gems);
        AppendPart(text, tickets, ScoreType.Ticket);
        if (text.Length == 0)
        {
            return null;
        }

        foreach (var kept in _addedTexts)
        {
            if (kept is not null && text.Equals(kept.AsSpan()))
            {
                return kept;
            }
        }

        var made = text.ToString();
        _addedTexts[_nextAddedText] = made;
        _nextAddedText = (_nextAddedText + 1) % AddedTextsKept;
        return made;
    }

    /// <summary>True when exactly this text is on screen or waiting.</summary>
    public bool IsScheduledOrDisplaying(string text)
    {
        if (IsShown && Text is not null && string.Equals(Text.Content, text, StringComparison.Ordinal))
        {
            return true;
        }

        foreach (var queued in _queue)
        {
            if (string.Equals(queued, text, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The next waiting notice, or hides the label when none waits.</summary>
    public void Hide()
    {
        if (_queue.Count > 0)
        {
            Show(_queue.Dequeue());
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }

    private static void AppendPart(StringBuilder text, int amount, ScoreType type)
    {
        if (amount > 0)
        {
            text.Append('+');
            Score.Append(text, amount, type);
            text.Append(' ');
        }
    }

    private void Show(string text)
    {
        if (Text is not null)
        {
            Text.Content = text;
        }

        if (!_animationLooked)
        {
            _animation = GetComponent<InfoLabelAnimation>();
            _animationLooked = true;
        }

        _animation?.Rewind();
        SceneObject.SetActive(true);
    }
}
