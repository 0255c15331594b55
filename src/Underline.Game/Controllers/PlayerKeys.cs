using Underline.Engine.Core;
using Underline.Engine.Input;

namespace Underline.Game.Controllers;

/// <summary>
/// The walking figure's keys besides its buttons' own (sit or stand, camera, boost): Space also sits or
/// stands, the mouse-look key turns mouse look on or off; with cheats on, PageUp/PageDown jump to the
/// next or previous station, Z sits, X counts a lootbox.
/// </summary>
public sealed class PlayerKeys : Component
{
    public Key ActionAltKey = Key.Space;

    public Key MouseLookKey = Key.Q;

    [NotCopied] public PlayerController? Player;

    /// <summary>Jumps the figure one station along (+1) or back (−1) on the player train's route.</summary>
    [NotCopied] public Action<int>? JumpStation;

    /// <summary>Counts one collected lootbox (developer key).</summary>
    [NotCopied] public Action? CountLootbox;

    /// <summary>Whether the developer keys work (cheats on).</summary>
    [NotCopied] public Func<bool>? DeveloperKeys;

    protected override void Update()
    {
        var player = Player;
        if (player is null || player.IsBadState)
        {
            return;
        }

        var input = Runtime.Input;
        if (input.GetKeyDown(ActionAltKey))
        {
            player.Sit();
        }

        if (input.GetKeyDown(MouseLookKey))
        {
            player.cameras?.ToggleMouseLook();
        }

        if (DeveloperKeys?.Invoke() != true)
        {
            return;
        }

        if (input.GetKeyDown(Key.PageUp))
        {
            JumpStation?.Invoke(1);
        }

        if (input.GetKeyDown(Key.PageDown))
        {
            JumpStation?.Invoke(-1);
        }

        if (input.GetKeyDown(Key.Z))
        {
            player.Sit();
        }

        if (input.GetKeyDown(Key.X))
        {
            CountLootbox?.Invoke();
        }
    }
}
