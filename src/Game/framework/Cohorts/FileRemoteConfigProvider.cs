using Bladestep.Engine;
using Bladestep.Sdk;

namespace VeskorGames;

/// <summary>
/// Remote records read from the local file, through the same reader as the publisher SDK, for scenes and tests
/// that run without the SDK. The file is read once, on the first request; a missing file means no records.
/// </summary>
public sealed class FileRemoteConfigProvider(string path) : IRemoteConfigProvider
{
    public const string FileName = "remote-config.json";

    private RemoteConfig? config;

    public string Path { get; } = path;

    public T GetRemoteConfig<T>() where T : class, new()
    {
        config ??= RemoteConfig.Load(Path, Runtime.Current.Log);
        return config.Get<T>();
    }
}
