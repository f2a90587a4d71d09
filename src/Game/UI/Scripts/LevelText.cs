using System.Globalization;
using Bladestep.Engine;

namespace Bladestep.UI;

/// <summary>The level caption above the race bars.</summary>
public sealed class LevelText : Component
{
    public const string LevelPrefix = "Lv. ";
    public const string BonusCaption = "Bonus";

    [Required] internal Text _levelText = null!;

    public string Caption => _levelText.Content;

    /// <summary>Shows the level number given, counted from 1.</summary>
    public void SetLevelIndex(int levelIndex) => _levelText.Content = LevelPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);

    public void SetBonus() => _levelText.Content = BonusCaption;
}
