using Bladestep.Sdk;

namespace VeskorGames;

/// <summary>Remote records as the publisher SDK serves them.</summary>
public sealed class SdkRemoteConfigProvider(IPublisherSdk sdk) : IRemoteConfigProvider
{
    public T GetRemoteConfig<T>() where T : class, new() => sdk.GetRemoteConfig<T>();
}
