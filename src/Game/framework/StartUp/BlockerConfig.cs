namespace Zanthe.Configs;

/// <summary>The remote ad blocker record: ads are blocked on the listed app versions while it is enabled.</summary>
public sealed class BlockerConfig
{
    public List<string>? AffectOnVersionsIOS;
    public bool IsEnabledIOS;
    public List<string>? AffectOnVersionsAndroid;
    public bool IsEnabledAndroid;
}
