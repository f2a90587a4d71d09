namespace Bladestep.Engine;

public enum MaterialShader
{
    /// <summary>Lit (or unlit) colour and texture.</summary>
    Standard,

    /// <summary>
    /// For sprites: the picture is shown as a pie around its centre. Starting at the top and going clockwise it is
    /// visible for 360 − "_Arc2" degrees; the last "_Arc2" degrees (the unfilled arc) are left out.
    /// </summary>
    RadialArc,
}
