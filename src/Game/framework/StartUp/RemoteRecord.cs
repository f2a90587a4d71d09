using Bladestep.Engine;
using Bladestep.Sdk;

namespace VeskorGames;

/// <summary>Reads a remote record from the game's remote-config source, or from the SDK when none is registered.</summary>
public static class RemoteRecord
{
    /// <summary>The record; every field at its default when there is no configuration at all.</summary>
    public static T Read<T>() where T : class, new()
    {
        var runtime = Runtime.Current;
        if (runtime.TryGetService<IRemoteConfigProvider>() is { } provider)
            return provider.GetRemoteConfig<T>();
        if (runtime.TryGetService<IPublisherSdk>() is { } sdk)
            return sdk.GetRemoteConfig<T>();
        return new T();
    }
}
