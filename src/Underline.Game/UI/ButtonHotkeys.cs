/*
 * Collects the buttons once at start, then checks their hotkeys every frame.
 */
using Underline.Engine.Core;
using Underline.Engine.UI;

namespace Underline.Game.UI;

/// <summary>Presses the buttons under its object whose hotkey went down this frame.</summary>
public sealed class ButtonHotkeys : Component
{
    private readonly List<Button> _buttons = new();

    /// <summary>
    /// Inactive buttons are collected too, because they may be shown later; Update tests their
    /// state at the key press.
    /// </summary>
    protected override void Start() => SceneObject.GetComponentsInChildren(_buttons, includeInactive: true);

    protected override void Update()
    {
        var input = Runtime.Input;
        // Keys typed into a text field must not press buttons.
        if (input.IsTextInputActive)
        {
            return;
        }

        for (var i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (b.Hotkey != Underline.Engine.Input.Key.None && input.GetKeyDown(b.Hotkey) && b.IsActiveAndEnabled)
            {
                b.Click();
            }
        }
    }
}
