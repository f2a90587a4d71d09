using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>The bonus scenery's background coins, shown only to players outside the stack-obstacle test group.</summary>
public sealed class BonusEnvironmentController : Component
{
    [Required] internal SceneObject _backgroundCoins = null!;

    private bool _isInStackObstacleAb;

    protected override void OnCreate()
    {
        _backgroundCoins.SetActive(false);
        _isInStackObstacleAb = StackObstacleAbHelper.IsInAb();
    }

    protected override void OnEnable() => _backgroundCoins.SetActive(!_isInStackObstacleAb);
}
