using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Rewards;

/// <summary>
/// A tooltip with the opponent's name that would follow the bot's newest knife. It takes itself away at its start,
/// so the name stands only over the bot's pole (<see cref="NameHolderController"/>).
/// </summary>
public sealed class OpponentTooltipView : Component
{
    [Optional] internal Zone? _zone; // levels come and go, so the scene's tooltip has no lane of its own
    [Required] internal SceneObject _pointer = null!;
    [Required] internal WorldText _opponentName = null!;
    [Optional] private NameHolderController? _nameHolderController;
    [Optional] private GameManager? _gameManager;
    [Optional] private Transform? _target;

    protected override void OnStart()
    {
        _nameHolderController = NameHolderController.Instance;
        if (_nameHolderController is { } names)
            names.MatchMakingFinishedEvent += OnMatchMakingFinished;
        _opponentName.SceneObject.SetActive(false);
        _gameManager = GameManager.Instance;
        if (_gameManager is { } game)
            game.LevelStartEvent += OnLevelStart;
        SceneObject.Destroy();
    }

    protected override void OnUpdate()
    {
        if (_zone is { Knives.LastUsed: { } knife })
            _target = knife.Transform;
    }

    // the follow constraint: the tooltip keeps to its target once that moved this frame
    protected override void OnLateUpdate()
    {
        if (EngineObject.IsAlive(_target))
            Transform.Position = _target.Position;
    }

    private void OnMatchMakingFinished(string opponentName) => _opponentName.Text = opponentName;

    private void OnLevelStart(int levelIndex)
    {
        _pointer.SetActive(true);
        _opponentName.SceneObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (EngineObject.IsAlive(_nameHolderController))
            _nameHolderController.MatchMakingFinishedEvent -= OnMatchMakingFinished;
        if (EngineObject.IsAlive(_gameManager))
            _gameManager.LevelStartEvent -= OnLevelStart;
    }
}
