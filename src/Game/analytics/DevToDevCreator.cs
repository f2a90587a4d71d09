using System.Globalization;
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Sdk;
using VeskorGames;
using Zanthe.Configs;

namespace Bladestep.Analytics;

/// <summary>
/// Decides once per run whether the second analytics vendor's SDK object is made: on the first launch from the
/// remote record, later from what that first decision stored (with an optional limit in days since install).
/// The start-up loader asks only for players who gave analytics consent.
/// </summary>
public sealed class DevToDevCreator : Component
{
    public const string DevToDevStateKey = "IsDevtodevEnabled";
    public const string ActiveForDaysKey = "ActiveForDays";
    public const string InstallDateKey = "InstallDate";
    public const string InstallDateFormat = "MM/dd/yyyy HH:mm:ss";

    /// <summary>Set once the day limit was seen over: a clock moved back later must not open it again.</summary>
    public const string ActiveForDaysExpiredKey = "ActiveForDaysExpired";

    [ThreadStatic]
    private static RuntimeSlot<bool> _isInGameAnalyticsSDKCreated;

    private bool _isDebugLoadEnabled;
    private Template? _devToDevTransform;
    private string _installDateStr = "";
    private int _activeForDays;
    private DevToDevState _devToDevState = DevToDevState.Undefined;
    private bool _isStateRead;

    /// <summary>Raised within <see cref="RequestForCreation"/>, with whether the object was made.</summary>
    public event Action<bool>? CreationFinishedEvent;

    /// <summary>True once the SDK object was made in this run.</summary>
    public static bool IsInGameAnalyticsSDKCreated => _isInGameAnalyticsSDKCreated.Value;

    /// <summary>Developer flag: the first decision is yes whatever the remote record says.</summary>
    public bool IsDebugLoadEnabled
    {
        get => _isDebugLoadEnabled;
        set => _isDebugLoadEnabled = value;
    }

    /// <summary>The vendor's SDK object; without one, a bare object stands for it.</summary>
    public Template? DevToDevTransform
    {
        get => _devToDevTransform;
        set => _devToDevTransform = value;
    }

    public DevToDevState State => _devToDevState;

    protected override void OnCreate() => ReadStoredState();

    // also on request: the loader may ask during the scene's creation, before this object's own creation step
    private void ReadStoredState()
    {
        if (_isStateRead)
            return;
        _isStateRead = true;
        _devToDevState = ReadState();
        _activeForDays = Prefs.GetInt(ActiveForDaysKey, 0);
        _installDateStr = Prefs.GetString(InstallDateKey, "");
    }

    public void RequestForCreation()
    {
        ReadStoredState();
        var launchCount = Runtime.Current.TryGetService<IPublisherSdk>()?.LaunchCount ?? 0;
        if (_devToDevState == DevToDevState.Undefined && (launchCount == 1 || _isDebugLoadEnabled))
            DecideFromRemote(RemoteRecord.Read<DevToDevSDKConfig>());
        else
        {
            Log.Info($"In Game analytics creation was answered in an earlier session: {_devToDevState}");
            DecideLocally();
        }
    }

    private void DecideFromRemote(DevToDevSDKConfig config)
    {
        DevToDevState answer;
        if (_isDebugLoadEnabled)
            answer = DevToDevState.Enabled;
        else
        {
            if (string.IsNullOrEmpty(_installDateStr))
            {
                _installDateStr = Runtime.Current.Clock.UtcNow.ToString(InstallDateFormat, CultureInfo.InvariantCulture);
                _activeForDays = config.ActiveForDaysAndroid;
                Prefs.SetString(InstallDateKey, _installDateStr);
                Prefs.SetInt(ActiveForDaysKey, _activeForDays);
                Prefs.Save();
            }
            var versions = config.AffectOnVersionsAndroid;
            answer = !config.IsEnabledAndroid ? DevToDevState.Disabled
                : versions is null || versions.Count == 0 || versions.Contains(ApplicationVersion.Current) ? DevToDevState.Enabled
                : DevToDevState.Disabled;
        }
        _devToDevState = answer;
        Prefs.SetInt(DevToDevStateKey, (int)answer);
        Prefs.Save();
        Finish(answer == DevToDevState.Enabled && Create());
    }

    private void DecideLocally()
    {
        var yes = _devToDevState == DevToDevState.Enabled && (_activeForDays <= 0 || WithinActiveDays());
        Finish(yes && Create());
    }

    private bool WithinActiveDays()
    {
        if (Prefs.GetInt(ActiveForDaysExpiredKey, 0) != 0)
            return false;
        // an install date that cannot be read counts as expired: the limit was meant to end the collection
        if (!DateTime.TryParseExact(_installDateStr, InstallDateFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var installed))
            return false;
        var days = (Runtime.Current.Clock.UtcNow - installed).TotalDays;
        if (days > _activeForDays)
        {
            Prefs.SetInt(ActiveForDaysExpiredKey, 1);
            Prefs.Save();
            return false;
        }
        // a clock behind the install date was moved back: no sign that the days are not over
        return days >= 0;
    }

    private bool Create()
    {
        Log.Info($"In Game analytics creation request was sent: It is [{_devToDevState}]");
        var sdkObject = _devToDevTransform is null
            ? new SceneObject("SecondVendorSdk")
            : _devToDevTransform.Instantiate(Vector3.Zero, Quaternion.Identity);
        sdkObject.MakePersistent();
        _isInGameAnalyticsSDKCreated.Set(true);
        Runtime.Current.TryGetService<AnalyticsVendors>()?.Second.Activate();
        Log.Info("In Game analytics creation DONE.");
        return true;
    }

    private void Finish(bool created)
    {
        StopAllRoutines();
        CreationFinishedEvent?.Invoke(created);
    }

    private static DevToDevState ReadState() => Prefs.GetInt(DevToDevStateKey, (int)DevToDevState.Undefined) switch
    {
        (int)DevToDevState.Enabled => DevToDevState.Enabled,
        (int)DevToDevState.Disabled => DevToDevState.Disabled,
        _ => DevToDevState.Undefined,
    };
}
