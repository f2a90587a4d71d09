using System.Numerics;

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
}
