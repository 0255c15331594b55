using Underline.Engine.Core;
using Underline.Engine.UI;
using Underline.Game.Enums;

namespace Underline.Game.UI.World.Passenger;

/// <summary>One resource row of the lootbox window.</summary>
public sealed class UIGiftItem : Component
{
    public ResourceType resourceType;
    public Image? icon;
    public Text? countText;
}
