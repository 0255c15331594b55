namespace Underline.Game.Controllers;

/// <summary>Something in the world that reacts when the walking figure runs into it (a lootbox).</summary>
public interface IPlayerTouchable
{
    void OnPlayerTouch(PlayerController player);
}
