using Underline.Engine.Core;
using Underline.Game.Controllers;

namespace Underline.Game.Services.RemoteSettings;

/// <summary>
/// Starts the cloud services when it starts: the services core, an anonymous sign-in, then the
/// remote ad settings. Nothing waits on the frame; every failure is one warning and the game's
/// own values stay in force. Results are applied on the main thread in its update.
/// </summary>
public sealed class ServicesBootstrap : Component
{
    public const string environment = "production";

    private bool _ownsServices;

    protected override void Start()
    {
        if (MainController.Instance is { } main && !ReferenceEquals(main.SceneObject, SceneObject))
        {
            return;
        }

        var core = CloudServicesCore.Current;
        if (core is null)
        {
            var settings = ServiceSettings.Current;
            var data = Runtime.Data;
            var log = Runtime.Log;
            core = new CloudServicesCore(c => new RemoteConfigService(
                settings.RemoteConfigAddress,
                TimeSpan.FromSeconds(settings.RemoteConfigTimeoutSec),
                data,
                log,
                c.Post));
            CloudServicesCore.Current = core;
            _ownsServices = true;
        }

        _ = RunAsync(core);
    }

    protected override void Update() => CloudServicesCore.Current?.RunPending();

    protected override void OnDestroy()
    {
        if (_ownsServices && CloudServicesCore.Current is { } core)
        {
            CloudServicesCore.Current = null;
            core.Dispose();
        }
    }

    private async Task RunAsync(CloudServicesCore core)
    {
        var log = Runtime.Log;
        try
        {
            await core.InitializeAsync(environment);
        }
        catch (Exception e)
        {
            log.Warning(e.Message);
        }

        try
        {
            if (!core.IsSignedIn)
            {
                await core.SignInAnonymouslyAsync();
            }

            RemoteConfig.Init();
        }
        catch (Exception e)
        {
            log.Warning(e.Message);
        }
    }
}
