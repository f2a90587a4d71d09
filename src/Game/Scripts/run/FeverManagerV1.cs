using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>The fever meter of the fever-rebalance cohort; its meter comes with the fever work.</summary>
public sealed class FeverManagerV1 : Singleton<FeverManagerV1>
{
    public Knife? PositionTarget { get; private set; }

    public event Action<bool>? FeverStateChangedEvent;

    public static bool IsInFeverModeReBalanceAb() => ABTesting.HasCohorts(ABCohort.FeverModeReBalance);

    public void SetFeverProgressPositionTarget(Knife? knife) => PositionTarget = knife;

    /// <summary>Announces the meter's fever starting or ending.</summary>
    public void SetFeverState(bool inFever) => FeverStateChangedEvent?.Invoke(inFever);
}
