using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Rewards;

/// <summary>How both gauges follow their pointer over their cells.</summary>
internal static class GaugeCells
{
    /// <summary>
    /// The cell the pointer now stands on: the current one while it still holds the pointer, else the first that
    /// does, lit and announced. Off every cell the last one lit stays current.
    /// </summary>
    public static T? Follow<T>(T? current, IReadOnlyList<T> cells, Vector3 pointer, Action<float>? highlighted) where T : class, IGaugeCell
    {
        if (current is not null && current.ContainsPosition(pointer))
            return current;
        foreach (var cell in cells)
        {
            if (!cell.ContainsPosition(pointer))
                continue;
            current?.SetActive(false);
            cell.SetActive(true);
            highlighted?.Invoke(cell.Multiplier);
            return cell;
        }
        return current;
    }

    /// <summary>Sends the pointer back and forth along its local X for good, whatever the time scale.</summary>
    public static Tween Sweep(Transform pointer, float from, float to, float duration, AnimationCurve curve)
    {
        pointer.LocalPosition = pointer.LocalPosition with { X = from };
        return pointer.TweenLocalPositionX(to, duration).SetEase(curve).SetUnscaled().SetLoops(-1, LoopType.Yoyo);
    }
}
