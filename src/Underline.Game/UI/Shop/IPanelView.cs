namespace Underline.Game.UI.Shop;

/// <summary>An offer panel of the shop.</summary>
public interface IPanelView
{
    ShopWindowView? ShopWindowView { get; set; }

    void UpdateView();
}
