using Underline.Game.Configs;

namespace Underline.Game.Controllers;

public partial class MissionController
{
    /// <summary>The rules of a mission route, checked while the player drives.</summary>
    public interface IMission
    {
        void OnInit(RouteConfig route);

        void OnUpdate();

        bool IsFailed();
    }
}
