namespace Bladestep.Sdk;

/// <summary>Where the SDK stand-ins keep their few counters between launches (the launch count and the like).</summary>
public interface ISdkStorage
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>Writes pending changes; failures are logged, never thrown.</summary>
    void Save();
}
