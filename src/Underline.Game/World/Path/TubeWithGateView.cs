using Underline.Engine.Animation;

namespace Underline.Game.World.Path;

/// <summary>A tunnel segment closed by a gate that opens once. Scene content binds <see cref="OpenGate"/> (a trigger, for instance).</summary>
public sealed class TubeWithGateView : TubeView
{
    /// <summary>Plays the gate's opening clip: its first clip.</summary>
    public AnimationPlayer? Animation;

    private bool _isOpen;

    public bool IsOpen => _isOpen;

    /// <summary>Opens the gate the first time; later calls do nothing.</summary>
    public void OpenGate()
    {
        if (_isOpen)
        {
            return;
        }

        if (Animation is { Clips.Count: > 0 })
        {
            Animation.Play(Animation.Clips[0].Name);
        }

        _isOpen = true;
    }
}
