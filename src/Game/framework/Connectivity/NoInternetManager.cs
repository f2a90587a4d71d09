using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// The connectivity gate. Once the player has reached the level the check starts from, every input path asks
/// <see cref="ShouldContinueGame"/> before acting, and a tap while offline shows the popup; the first tap after the
/// network is back hides it. The popup follows taps, not the network.
/// </summary>
public sealed class NoInternetManager : Singleton<NoInternetManager>
{
    [Optional] internal NoInternetPopup? _noInternetPopup;

    private bool _previousShouldContinue = true;
    [Optional] private NoInternetProperLevelProvider? _noInternetProperLevelProvider; // none before the gate is built

    /// <summary>Whether play may go on now: true without a gate, before the gate was first switched on, online, or before the check applies.</summary>
    public static bool ShouldContinueGame => Instance is not { } gate || gate.MayContinue;

    /// <summary>Mobile data and a local network both count.</summary>
    public bool IsInternetReachable => Platform.NetworkReachability != NetworkReachability.NotReachable;

    public bool PreviousShouldContinue => _previousShouldContinue;

    public NoInternetPopup? Popup => _noInternetPopup;

    public bool IsProperLevelForNoInternet() => _noInternetProperLevelProvider is { IsProperLevelForNoInternet: true };

    // the saved flag first: asking for the network starts a probe (once a second) that matters only from the gate's level
    private bool MayContinue => !IsProperLevelForNoInternet() || IsInternetReachable;

    protected override void OnCreate()
    {
        base.OnCreate();
        _noInternetProperLevelProvider = GetComponent<NoInternetProperLevelProvider>();
    }

    protected override void OnUpdate()
    {
        var mayContinue = MayContinue;
        _previousShouldContinue = mayContinue;
        if (!Input.PointerDown || _noInternetPopup is null)
            return;
        if (mayContinue && _noInternetPopup.IsShown)
            _noInternetPopup.Hide();
        else if (!mayContinue && !_noInternetPopup.IsShown)
            _noInternetPopup.Show();
    }
}
