namespace Bladestep.Engine;

public enum EmissionShape
{
    /// <summary>From a disc of ShapeRadius, outwards within ShapeAngle of the object's forward.</summary>
    Cone,

    /// <summary>From inside a ball of ShapeRadius, in every direction.</summary>
    Sphere,
}
