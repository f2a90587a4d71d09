namespace VeskorGames;

public static class LongMax
{
    /// <summary>The largest element; the smallest long for an empty array.</summary>
    public static long Max(long[] values)
    {
        var max = long.MinValue;
        foreach (var v in values)
            if (v > max)
                max = v;
        return max;
    }

    /// <summary>The largest element; minus the largest finite double for an empty array.</summary>
    public static double Max(double[] values)
    {
        var max = -double.MaxValue;
        foreach (var v in values)
            if (v > max)
                max = v;
        return max;
    }
}
