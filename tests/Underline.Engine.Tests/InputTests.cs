/*
 * Checks how key state is worked out per frame from two sources: the level given by SetKey and the
 * presses given by PressKey. BeginFrame has to open each frame, since the down and up edges last
 * only until the next one.
 */
using Underline.Engine.Input;

namespace Underline.Engine.Tests;

public class InputTests
{
    [Fact]
    public void A_press_from_the_queue_is_seen_for_one_frame_even_when_the_key_is_already_up_again()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetKey(Key.E, false);
        input.PressKey(Key.E);
        Assert.True(input.GetKeyDown(Key.E));
        Assert.True(input.GetKey(Key.E));
        Assert.True(input.AnyKeyDown);

        input.BeginFrame();
        // The key level was up throughout, but the queued press counted as held last frame, so the
        // release shows now.
        input.SetKey(Key.E, false);
        Assert.False(input.GetKeyDown(Key.E));
        Assert.True(input.GetKeyUp(Key.E));

        input.BeginFrame();
        input.SetKey(Key.E, false);
        Assert.False(input.GetKeyUp(Key.E));
    }

    [Fact]
    public void A_key_released_and_pressed_again_between_two_frames_counts_as_a_new_press()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetKey(Key.Space, true);
        Assert.True(input.GetKeyDown(Key.Space));

        input.BeginFrame();
        input.SetKey(Key.Space, true);
        Assert.False(input.GetKeyDown(Key.Space));

        input.BeginFrame();
        input.SetKey(Key.Space, true);
        // The level alone reads as held in both frames; only the queued press reveals the new
        // stroke.
        input.PressKey(Key.Space);
        Assert.True(input.GetKeyDown(Key.Space));
    }
}
