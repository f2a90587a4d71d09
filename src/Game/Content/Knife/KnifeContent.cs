using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Content;

/// <summary>The knife's looks and motion as written in its file.</summary>
public sealed class KnifeContent : IContentRecord
{
    public const string FileName = "Knife/knife.json";

    public required float IdleRotationSpeed { get; init; }
    public required float[] ThrowRotation { get; init; }
    public required float ThrowBendAngle { get; init; }
    public required float BendSpeed { get; init; }
    public required float MaxBendAngle { get; init; }
    public required string BladeColor { get; init; }
    public required string HandleColor { get; init; }
    public required string GuardColor { get; init; }
    public required string OpponentHandleColor { get; init; }
    public required string LoadingColor { get; init; }
    public required string HoleColor { get; init; }
    public required TrailContent Trail { get; init; }
    public required string[] ScoreColors { get; init; }
    public required string[] OpponentScoreColors { get; init; }
    public required string MarkerColor { get; init; }
    public required float MarkerSize { get; init; }

    public Vector3 ThrowRotationDegrees => new(ThrowRotation[0], ThrowRotation[1], ThrowRotation[2]);

    public static KnifeContent Load() => ContentFile.Load<KnifeContent>(FileName);

    public string? Check()
    {
        if (ThrowRotation.Length != 3)
            return "throwRotation must have three angles (x, y, z)";
        if (BendSpeed <= 0 || MaxBendAngle < 0 || MarkerSize <= 0 || Trail.Time < 0 || Trail.StartWidth < 0)
            return "speeds and sizes must not be negative";
        if (ScoreColors.Length == 0 || OpponentScoreColors.Length == 0)
            return "score colour lists must not be empty";
        var colours = new[] { BladeColor, HandleColor, GuardColor, OpponentHandleColor, LoadingColor, HoleColor, Trail.Color, MarkerColor }
            .Concat(ScoreColors).Concat(OpponentScoreColors);
        foreach (var c in colours)
            if (!IsHexColor(c))
                return $"'{c}' is not a colour (#RRGGBB or #RRGGBBAA)";
        return null;
    }

    private static bool IsHexColor(string s) => Color.TryParseHex(s, out _);

    public static Color ColorOf(string hex) => Color.FromHex(hex);
}
