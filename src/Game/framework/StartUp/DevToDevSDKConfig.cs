namespace Zanthe.Configs;

/// <summary>The remote record that decides, on the first launch, whether the second analytics vendor's SDK object is made.</summary>
public sealed class DevToDevSDKConfig
{
    public List<string>? AffectOnVersionsIOS;
    public int ActiveForDaysIOS;
    public bool IsEnabledIOS;
    public List<string>? AffectOnVersionsAndroid;
    public int ActiveForDaysAndroid;
    public bool IsEnabledAndroid;
}
