namespace Bladestep.Engine;

/// <summary>
/// A background of three colours by height above the horizon: straight up, at the horizon, straight down. One per
/// theme; a camera shows the one it is given.
/// </summary>
public sealed class Sky
{
    public Sky(Color top, Color horizon, Color bottom)
    {
        TopColor = top;
        HorizonColor = horizon;
        BottomColor = bottom;
    }

    public string Name { get; set; } = "Sky";

    public Color TopColor { get; set; }

    public Color HorizonColor { get; set; }

    public Color BottomColor { get; set; }

    /// <summary>The colour seen this many degrees above (or, when negative, below) the horizon.</summary>
    public Color ColorAt(float elevationDegrees)
    {
        var s = MathF.Sin(Math.Clamp(elevationDegrees, -90f, 90f) * MathX.Deg2Rad);
        return Color.Lerp(HorizonColor, s >= 0 ? TopColor : BottomColor, MathF.Abs(s));
    }
}
