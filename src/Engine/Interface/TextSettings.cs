namespace Bladestep.Engine;

/// <summary>What a text lays out with: everything but the characters.</summary>
public readonly record struct TextSettings(
    FontMetrics Font,
    float FontSize,
    Color Color,
    TextAnchor Alignment,
    bool Wrap,
    VerticalOverflow VerticalOverflow,
    float LineSpacing,
    bool RichText);
