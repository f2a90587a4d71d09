using System.Collections;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// Drives a band's safe gaps: right, centre, left, centre, each order given gap by gap. While any gap is in fever
/// the pattern starts over from the first gap sliding right.
/// </summary>
public sealed class DangerousAreaSafeParts : Component
{
    internal DangerousAreaSafePart[] _parts = [];
    internal float _idleTime = 1f;
    internal float _partsMovementInterval = 0.2f;
    internal bool _isYours;

    public bool IsYours => _isYours;

    /// <summary>The order given last: 0 right, 1 centre, 2 left, 3 centre.</summary>
    public int Direction { get; private set; }

    protected override void OnStart() => StartRoutine(Pattern());

    private IEnumerator Pattern()
    {
        var idle = new WaitSeconds(_idleTime);
        var interval = new WaitSeconds(_partsMovementInterval);
        yield return idle;
        Direction = 0;
        yield return null;
        while (true)
        {
            var restart = false;
            foreach (var part in _parts)
            {
                if (!IsAlive(part))
                    continue;
                if (part.InFeverMode)
                {
                    restart = true;
                    break;
                }
                switch (Direction)
                {
                    case 0: part.MoveRight(); break;
                    case 2: part.MoveLeft(); break;
                    default: part.MoveCenter(); break;
                }
                yield return interval;
            }
            if (restart)
            {
                yield return null;
                Direction = 0;
                continue;
            }
            yield return idle;
            Direction = (Direction + 1) % 4;
        }
    }
}
