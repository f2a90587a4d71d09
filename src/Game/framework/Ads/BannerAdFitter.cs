/*
 * Captures the target's anchored position at start and writes it back each time the ads manager
 * reports the banner hidden.
 */
using System.Numerics;
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>Puts an interface element back in its place whenever the banner is hidden.</summary>
public sealed class BannerAdFitter : Component
{
    [Optional] private RectTransform? _target;
    private Vector2 _initialPosition;
    private AdsManager? _ads;

    /// <summary>
    /// Set it before OnStart, which alone captures the position: a target first assigned later
    /// would be moved to (0, 0).
    /// </summary>
    public RectTransform? Target
    {
        get => _target;
        set => _target = value;
    }

    protected override void OnStart()
    {
        if (_target is not null)
            _initialPosition = _target.AnchoredPosition;
        // Kept so that OnDestroy unsubscribes from the same instance.
        _ads = AdsManager.Instance;
        if (EngineObject.IsAlive(_ads))
            _ads.BannerHiddenEvent += OnBannerHidden;
    }

    private void OnBannerHidden()
    {
        if (_target is not null)
            _target.AnchoredPosition = _initialPosition;
    }

    protected override void OnDestroy()
    {
        if (EngineObject.IsAlive(_ads))
            _ads.BannerHiddenEvent -= OnBannerHidden;
    }
}
