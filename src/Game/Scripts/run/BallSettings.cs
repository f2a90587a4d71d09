/*
 * Holds the tuning values of one kind of ball as plain data with no logic. Apart from the name,
 * the public properties wrap internal fields: they can be set only while the object is being
 * built, but code in the same assembly can still write the fields.
 */
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>A kind of ball: how hard it jumps, how much heavier than the world it falls, its trail and whether it is soft.</summary>
public sealed class BallSettings
{
    internal Material? _material;
    internal float _additionalGravity;
    internal float _jumpForce;
    internal Gradient? _trailGradient;
    internal int _feverModeHits;
    /// <summary>
    /// Read by BallSquashAndStretch: when false, its goal scale is one on all axes, so a ball
    /// already at that scale jumps within the landing call.
    /// </summary>
    internal bool _isSoft;
    internal float _explodedDeformationResistance;
    internal float _rubberBandingFactor;

    public string Name { get; init; } = "";
    public Material? Material { get => _material; init => _material = value; }
    public float AdditionalGravity { get => _additionalGravity; init => _additionalGravity = value; }
    public float JumpForce { get => _jumpForce; init => _jumpForce = value; }
    public Gradient? TrailGradient { get => _trailGradient; init => _trailGradient = value; }
    public int FeverModeHits { get => _feverModeHits; init => _feverModeHits = value; }
    public bool IsSoft { get => _isSoft; init => _isSoft = value; }
    public float ExplodedDeformationResistance { get => _explodedDeformationResistance; init => _explodedDeformationResistance = value; }
    public float RubberBandingFactor { get => _rubberBandingFactor; init => _rubberBandingFactor = value; }
}
