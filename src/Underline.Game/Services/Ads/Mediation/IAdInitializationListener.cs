namespace Underline.Game.Services.Ads.Mediation;

public interface IAdInitializationListener
{
    /// <summary>The layer is ready; <paramref name="errors"/> is null when nothing went wrong.</summary>
    void OnInitializationFinished(IReadOnlyList<string>? errors);
}
