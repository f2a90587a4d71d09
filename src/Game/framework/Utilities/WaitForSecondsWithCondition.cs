using Bladestep.Engine;

namespace VeskorGames;

/// <summary>Waits scaled seconds, but ends as soon as the condition turns false; the condition is asked once a frame.</summary>
public sealed class WaitForSecondsWithCondition : CustomWait
{
    private readonly double _creationTime;
    private readonly float _delaySeconds;
    private readonly Func<bool> _condition;

    public WaitForSecondsWithCondition(float seconds, Func<bool> condition)
    {
        _creationTime = Runtime.Current.Time.Total;
        _delaySeconds = seconds;
        _condition = condition;
    }

    public override bool KeepWaiting => Runtime.Current.Time.Total < _creationTime + _delaySeconds && _condition();
}
