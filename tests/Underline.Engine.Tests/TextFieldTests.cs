/*
 * Drives a TextField through the fixture's simulated host and checks its value, focus, events and
 * displayed text. Setup builds a canvas with the field, a label and a second button to click on,
 * and collects submit and cancel events in a list. Run turns a short script into typing, key taps
 * and pastes, stepping the host after each so that the field handles them in order. Input reaches
 * the field only after a click has focused it.
 */
using System.Numerics;
using Underline.Engine.Core;
using Underline.Engine.Input;
using Underline.Engine.UI;

namespace Underline.Engine.Tests;

public class TextFieldTests
{
    private static (EngineFixture F, TextField Field, List<string> Events) Setup(int maxLength, string initial)
    {
        // A fixed frame of 1/60 s lets tests count time in steps: 6 steps are 0.1 s.
        var f = new EngineFixture(frameTime: 1.0 / 60.0);
        var canvas = f.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1280, 720);
        canvas.AddComponent<RectTransform>();
        var obj = canvas.CreateChild("Field");
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 60));
        obj.AddComponent<Image>();
        var field = obj.AddComponent<TextField>();
        field.MaxLength = maxLength;
        var label = obj.CreateChild("Label");
        label.AddComponent<RectTransform>();
        field.TextGraphic = label.AddComponent<Text>();
        var other = canvas.CreateChild("Other");
        other.AddComponent<RectTransform>().Place(new Vector2(0f, 0f), new Vector2(10, 10), new Vector2(100, 60), Vector2.Zero);
        other.AddComponent<Image>();
        other.AddComponent<Button>();
        field.SetValueWithoutNotify(initial);
        var events = new List<string>();
        field.Submitted += v => events.Add("submitted " + v);
        field.Cancelled += () => events.Add("cancelled");
        f.Host.Step();
        return (f, field, events);
    }

    // Script steps: "abc" types characters, [Key] taps a key, {clip} pastes that clipboard text with Ctrl+V.
    private static void Run(EngineFixture f, string script)
    {
        // Each pass consumes one token and moves i past it. "abc[Left]X" becomes three typed
        // characters, a tap of Left and then a typed X, with at least one step after each token.
        var i = 0;
        while (i < script.Length)
        {
            if (script[i] == '[')
            {
                var end = script.IndexOf(']', i);
                f.Host.Tap(Enum.Parse<Key>(script[(i + 1)..end]));
                f.Host.Step();
                i = end + 1;
            }
            else if (script[i] == '{')
            {
                var end = script.IndexOf('}', i);
                // Test scripts spell a line break as a backslash and an n, which is turned into a
                // real newline here.
                f.Runtime.Input.Clipboard.SetText(script[(i + 1)..end].Replace("\\n", "\n", StringComparison.Ordinal));
                f.Host.Hold(Key.LeftControl);
                f.Host.Tap(Key.V);
                f.Host.Type("v"); // the character a window may still report for the chord; it must not go in
                f.Host.Step();
                f.Host.Release(Key.LeftControl);
                f.Host.Step();
                i = end + 1;
            }
            else
            {
                var end = script.IndexOfAny(['[', '{'], i);
                // With no further bracket or brace, IndexOfAny gives -1 and the rest of the script
                // is typed as one piece.
                end = end < 0 ? script.Length : end;
                f.Host.Type(script[i..end]);
                f.Host.Step();
                i = end;
            }
        }
    }

    /// <summary>
    /// The limit counts the initial text too: "/data/" has 6 characters, so with a limit of 10 only
    /// "abcd" of "abcdefgh" fits, typed or pasted. Backspace may eat into the initial text, so
    /// three taps after "ab" leave "/data". A paste stops at the first line break. Escape brings
    /// the initial text back and ends editing, so "more" is dropped. The emoji in the last row
    /// takes two chars, and a single Backspace must remove both.
    /// </summary>
    [Theory]
    [InlineData("", 40, "/data/", "/data/", "")]
    [InlineData("cloud", 40, "/data/", "/data/cloud", "")]
    [InlineData("ab[Backspace][Backspace][Backspace]", 40, "/data/", "/data", "")]
    [InlineData("abc[Left][Left][Delete]", 40, "", "ac", "")]
    [InlineData("abcd[Home][Right]X[End]Y", 40, "", "aXbcdY", "")]
    [InlineData("abcdefgh", 10, "/data/", "/data/abcd", "")]
    [InlineData("ab{cdefgh}", 10, "/data/", "/data/abcd", "")]
    [InlineData("{/mnt/sync\\nsecond line}", 40, "", "/mnt/sync", "")]
    [InlineData("abc[Escape]", 40, "/data/", "/data/", "cancelled")]
    [InlineData("abc[Escape]more", 40, "/data/", "/data/", "cancelled")]
    [InlineData("abc[Enter]", 40, "/data/", "/data/abc", "submitted /data/abc")]
    [InlineData("a\u00e9\U0001F600[Backspace]b", 40, "", "a\u00e9b", "")]
    public void Typing_edits_the_text_within_its_limit(string script, int maxLength, string initial, string expected, string events)
    {
        var (f, field, log) = Setup(maxLength, initial);
        f.Host.Click("Field");
        Assert.True(field.IsFocused);
        Assert.True(f.Runtime.Input.IsTextInputActive);

        Run(f, script);

        Assert.Equal(expected, field.Value);
        Assert.Equal(events, string.Join("; ", log));
        Assert.True(field.Value.Length <= maxLength);
    }

    [Fact]
    public void Characters_go_in_only_while_the_field_has_the_keyboard_and_a_click_elsewhere_keeps_the_text()
    {
        var (f, field, _) = Setup(40, "");
        f.Host.Type("lost");
        f.Host.Step();
        Assert.Equal("", field.Value);

        f.Host.Click("Field");
        Run(f, "kept");
        // While focused, the label shows a caret after the text; Value does not contain it, and
        // the label loses it once focus has gone.
        Assert.Contains("kept|", field.TextGraphic!.Content, StringComparison.Ordinal);
        f.Host.Click("Other");
        Assert.False(field.IsFocused);
        // Focus is gone right after the click, but text input is checked as switched off only
        // after another step.
        f.Host.Step();
        Assert.False(f.Runtime.Input.IsTextInputActive);
        Assert.Equal("kept", field.Value);
        Assert.Equal("kept", field.TextGraphic.Content);

        f.Host.Type("more");
        f.Host.Step();
        Assert.Equal("kept", field.Value);
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_short_delay_and_a_hidden_field_gives_the_keyboard_up()
    {
        var (f, field, _) = Setup(40, "0123456789");
        f.Host.Click("Field");
        f.Host.Hold(Key.Backspace);
        f.Host.Step(6); // 0.1 s: one press, no repeat yet
        Assert.Equal("012345678", field.Value);
        f.Host.Step(36); // 0.7 s in: repeating
        // The first press left 9 characters, so fewer than 8 means that holding the key has
        // deleted at least two more.
        Assert.True(field.Value.Length < 8, field.Value);
        f.Host.Release(Key.Backspace);
        f.Host.Step();
        // Another 30 steps, half a second, must change nothing once the key is up.
        var left = field.Value;
        f.Host.Step(30);
        Assert.Equal(left, field.Value);

        // Hiding the object sends the field no key or click, so the next step has to drop both the
        // focus and text input.
        field.SceneObject.SetActive(false);
        f.Host.Step();
        Assert.Null(f.Runtime.UI.FocusedField);
        Assert.False(f.Runtime.Input.IsTextInputActive);
    }
}
