using System.Collections.Concurrent;
using Underline.Game.Utils;

namespace Underline.Game.Services.RemoteSettings;

/// <summary>
/// Our small stand-in for a cloud services core: an environment name, an anonymous player and the
/// remote-configuration client. Results of background work are posted here and run on the main
/// thread by <see cref="RunPending"/>.
/// </summary>
public sealed class CloudServicesCore : IDisposable
{
    private static readonly GameSlot<CloudServicesCore> CurrentSlot = new();

    private readonly ConcurrentQueue<Action> _pending = new();

    public CloudServicesCore(Func<CloudServicesCore, RemoteConfigService> remoteConfig)
    {
        RemoteConfig = remoteConfig(this);
    }

    /// <summary>The services of the running game; null until the bootstrap makes them.</summary>
    public static CloudServicesCore? Current { get => CurrentSlot.Value; set => CurrentSlot.Value = value; }

    public RemoteConfigService RemoteConfig { get; }

    public string? Environment { get; private set; }

    /// <summary>The anonymous player's id; null until signed in.</summary>
    public string? PlayerId { get; private set; }

    public bool IsSignedIn => PlayerId is not null;

    public Task InitializeAsync(string environment)
    {
        if (string.IsNullOrWhiteSpace(environment))
        {
            return Task.FromException(new ArgumentException("The cloud services need an environment name"));
        }

        Environment = environment;
        return Task.CompletedTask;
    }

    public Task SignInAnonymouslyAsync()
    {
        if (Environment is null)
        {
            return Task.FromException(new InvalidOperationException("The cloud services are not initialised"));
        }

        PlayerId = Guid.NewGuid().ToString("N");
        return Task.CompletedTask;
    }

    /// <summary>Queues work for the main thread (any thread may call it).</summary>
    public void Post(Action action) => _pending.Enqueue(action);

    /// <summary>Runs what was posted; called on the main thread.</summary>
    public void RunPending()
    {
        while (_pending.TryDequeue(out var action))
        {
            action();
        }
    }

    public void Dispose() => RemoteConfig.Dispose();
}
