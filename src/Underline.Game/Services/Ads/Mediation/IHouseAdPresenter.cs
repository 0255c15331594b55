namespace Underline.Game.Services.Ads.Mediation;

/// <summary>Puts a house ad on screen; may be called from any thread. It ends the session by calling Finish and Close.</summary>
public interface IHouseAdPresenter
{
    void Present(HouseAdSession session);
}
