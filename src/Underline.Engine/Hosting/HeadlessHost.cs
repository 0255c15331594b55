using System.Numerics;
using Underline.Engine.Input;
using Underline.Engine.UI;

namespace Underline.Engine.Hosting;

/// <summary>
/// Runs a <see cref="Runtime"/> without a window: fixed frame time, scripted input. Tests and
/// tools drive the whole game through it (press keys, click widgets by name, step frames).
/// </summary>
public sealed class HeadlessHost
{
    private readonly HashSet<Key> _held = new();
    private readonly List<Key> _tapped = new();
    private readonly List<Key> _quickTaps = new();
    private readonly List<int> _typed = new();
    private bool _pointerDown;

    public HeadlessHost(Runtime runtime, double frameTime = 1.0 / 60.0, int width = 1280, int height = 720)
    {
        Runtime = runtime;
        FrameTime = frameTime;
        runtime.Screen.SetSize(width, height);
    }

    public Runtime Runtime { get; }

    public double FrameTime { get; set; }

    public Vector2 Pointer { get; private set; }

    /// <summary>Runs frames; stops early when the game asked to quit.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !Runtime.QuitRequested; i++)
        {
            var input = Runtime.Input;
            input.BeginFrame();
            for (var k = 0; k < (int)Key.Count; k++)
            {
                input.SetKey((Key)k, _held.Contains((Key)k));
            }

            foreach (var key in _tapped)
            {
                input.SetKey(key, true);
            }

            _tapped.Clear();
            foreach (var key in _quickTaps)
            {
                input.PressKey(key);
            }

            _quickTaps.Clear();
            // A frame takes what its text queue can hold; the rest comes in the frames after.
            var typed = Math.Min(_typed.Count, InputState.MaxTypedChars - 1);
            for (var c = 0; c < typed; c++)
            {
                input.AddTypedChar(_typed[c]);
            }

            _typed.RemoveRange(0, typed);
            input.SetMousePosition(Pointer);
            input.SetMouseButton(0, _pointerDown);
            Runtime.Step(FrameTime);
        }
    }

    /// <summary>Runs frames worth about <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameTime));

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            if (Runtime.QuitRequested)
            {
                return condition();
            }

            Step();
        }

        return condition();
    }

    public void Hold(Key key) => _held.Add(key);

    public void Release(Key key) => _held.Remove(key);

    /// <summary>The key is down for the next frame only.</summary>
    public void Press(Key key) => _tapped.Add(key);

    /// <summary>
    /// The key went down and up again between two frames: the next frame sees it only through the
    /// host's press queue, as a window does with a very short tap.
    /// </summary>
    public void Tap(Key key) => _quickTaps.Add(key);

    /// <summary>The characters arrive through the host's text queue on the next frame, as typed on a keyboard.</summary>
    public void Type(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            _typed.Add(rune.Value);
        }
    }

    public void MovePointer(Vector2 position) => Pointer = position;

    public void PointerDown() => _pointerDown = true;

    public void PointerUp() => _pointerDown = false;

    /// <summary>Finds an active widget by object name; throws when there is none (a test should fail loudly).</summary>
    public RectTransform FindWidget(string name)
    {
        var obj = Runtime.Scenes.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}'");
        return obj.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{name}' has no RectTransform");
    }

    /// <summary>Moves the pointer to the centre of the named widget, presses for one frame and releases.</summary>
    public void Click(string widgetName)
    {
        Runtime.UI.Layout();
        MovePointer(FindWidget(widgetName).ScreenRect.Center);
        PointerDown();
        Step();
        PointerUp();
        Step();
    }

    /// <summary>Presses on the named widget and keeps holding (call <see cref="PointerUp"/> later).</summary>
    public void PressWidget(string widgetName)
    {
        Runtime.UI.Layout();
        MovePointer(FindWidget(widgetName).ScreenRect.Center);
        PointerDown();
        Step();
    }
}
