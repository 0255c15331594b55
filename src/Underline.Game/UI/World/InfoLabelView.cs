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
    private string? _lastAdded;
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
        var text = _added.Clear();
        AppendPart(text, gold, ScoreType.Money);
        AppendPart(text, gems, ScoreType.Gems);
        AppendPart(text, tickets, ScoreType.Ticket);
        if (text.Length > 0)
        {
            // The same amounts as last time (a stop like the one before) reuse the last notice's text.
            if (_lastAdded is null || !text.Equals(_lastAdded.AsSpan()))
            {
                _lastAdded = text.ToString();
            }

            ShowInfo(_lastAdded);
        }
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
