namespace Zanthe.Configs;

/// <summary>The remote survey record: on which app versions and levels the survey prompt shows, and where it leads.</summary>
public sealed class SurveyConfig
{
    public List<string>? AffectOnVersionsIOS;
    public List<int>? ShowOnLevelsIOS;
    public string? SurveyUrlIOS;
    public string? MessageIOS;
    public List<string>? AffectOnVersionsAndroid;
    public List<int>? ShowOnLevelsAndroid;
    public string? SurveyUrlAndroid;
    public string? MessageAndroid;
}
