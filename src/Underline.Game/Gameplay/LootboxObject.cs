using Underline.Engine.Core;
using Underline.Game.Configs;
using Underline.Game.Controllers;

namespace Underline.Game.Gameplay;

/// <summary>A box lying in the world: the walking figure collects it by walking into it.</summary>
public sealed class LootboxObject : Component, IPlayerTouchable
{
    public const string LootboxTag = "Lootbox";

    [NotCopied] public LootboxConfig? lootbox;

    [NotCopied] public LootboxSpawnPoint? spawner;

    public void OnPlayerTouch(PlayerController player) => spawner?.OnCollect();
}
