/*
 * Checks KeyMap in both directions: the indexer gives the window library's code for a game key,
 * and KeyOf leads from that code back to the key.
 */
using Raylib_cs;
using Underline.Desktop.Hosting;
using Underline.Engine.Input;

namespace Underline.Desktop.Tests;

public sealed class KeyMapTests
{
    [Theory]
    [InlineData(Key.E, KeyboardKey.E)]
    [InlineData(Key.Space, KeyboardKey.Space)]
    [InlineData(Key.Digit7, KeyboardKey.Seven)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Equals, KeyboardKey.Equal)]
    public void A_queued_window_key_code_turns_back_into_the_game_s_key(Key key, KeyboardKey code)
    {
        var map = new KeyMap();
        Assert.Equal(code, map[key]);
        Assert.Equal(key, map.KeyOf((int)code));
    }

    /// <summary>
    /// KeyOf must answer Key.None rather than throw for zero, negative and far too large codes, and
    /// also for a real keyboard code without a game key.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData((int)KeyboardKey.KpMultiply)]
    [InlineData(100000)]
    public void Codes_the_game_does_not_use_are_no_key(int code) => Assert.Equal(Key.None, new KeyMap().KeyOf(code));
}
