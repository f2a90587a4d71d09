namespace VeskorGames;

/// <summary>
/// The remote configuration: records filled by field name. A record the configuration does not hold,
/// or holds in a shape that does not fit, comes back with every field at its default.
/// </summary>
public interface IRemoteConfigProvider
{
    T GetRemoteConfig<T>() where T : class, new();
}
