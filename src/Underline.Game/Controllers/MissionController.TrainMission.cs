using Underline.Game.Configs;

namespace Underline.Game.Controllers;

public partial class MissionController
{
    /// <summary>
    /// The mission of driving a route by its rules: no-brakes and precision routes fail when a station is passed
    /// without stopping, speed-limit routes when the shown speed exceeds the shown limit by more than one.
    /// </summary>
    public sealed class TrainMission : IMission
    {
        private readonly IMissionWorld _world;
        private readonly GeneralSettingsController _settings;
        private RouteConfig? _route;
        private IMissionTrainState? _train;
        private bool isDone;

        public TrainMission(IMissionWorld world, GeneralSettingsController settings)
        {
            _world = world;
            _settings = settings;
        }

        public bool IsDone => isDone;

        public void OnInit(RouteConfig route)
        {
            _route = route;
            _train = _world.PlayerTrain;
            isDone = false;
        }

        /// <summary>Once per frame: the first broken rule ends the mission with the route-fail window.</summary>
        public void OnUpdate()
        {
            if (isDone || _train == null || _train.IsBadState || !IsFailed())
            {
                return;
            }

            isDone = true;
            _world.ShowRouteFailPanel();
        }

        public bool IsFailed()
        {
            var route = _route;
            var train = _train;
            if (route == null || train == null)
            {
                return false;
            }

            if ((route.IsModeNoBrakes || route.IsModePrecision) && PassedWithoutStopping(train))
            {
                return true;
            }

            if (route.IsModeSpeedLimits)
            {
                int speed = (int)_settings.NormalizeSpeed(train.CurrentSpeedKMH);
                int limit = (int)_settings.NormalizeSpeedLimit(train.SpeedLimitNow);
                if (speed > limit + 1)
                {
                    return true;
                }
            }

            return false;
        }

        private static bool PassedWithoutStopping(IMissionTrainState train)
        {
            int count = train.StationCount;
            int next = train.NextRealStationIndex;
            if (next >= 2 && next - 1 < count && !train.IsStationStopped(next - 1) &&
                train.Progress >= train.GetStationDistance(next - 1) + train.StopWindow)
            {
                return true;
            }

            int last = count - 1;
            return last >= 0 && train.Progress > train.GetStationDistance(last) + 1 && !train.IsStationStopped(last);
        }
    }
}
