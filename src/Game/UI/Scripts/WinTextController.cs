using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.UI;

/// <summary>A cheer written in the world over the finish, drawn in front of the sprites around it.</summary>
public sealed class WinTextController : Component
{
    public const float PulseScale = 1.3f;
    public const float PulseDuration = 0.5f;

    [Required] internal WorldText _winText = null!;
    internal int _orderInLayer;
    internal List<string> _winTexts = new();

    protected override void OnCreate() => _winText.SortingOrder = _orderInLayer;

    public void ShowText()
    {
        _winText.Text = ListUtility.GetRandomValue(_winTexts) ?? "";
        _winText.Enabled = true;
        Tweens.Kill(Transform);
        Transform.TweenScale(PulseScale, PulseDuration).SetLoops(2, LoopType.Yoyo);
    }

    public void HideText() => _winText.Enabled = false;
}
