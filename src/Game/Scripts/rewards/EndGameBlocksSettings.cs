using Bladestep.Engine;

namespace Bladestep.Rewards;

/// <summary>
/// One look of the bonus tower: a block template, turn angles between neighbouring blocks and colour palettes.
/// Stages that pick it step through every angle and palette pair, angle-major, remembered in the settings store;
/// the pair chosen first is kept for as long as this object lives.
/// </summary>
public sealed class EndGameBlocksSettings
{
    public const string LastIndexKeyPrefix = "EndGameBlocksLastIndex_Settings_";
    public const string InitializationError = "Cannot initialize end game blocks settings";

    private readonly float[] _deltaAngles;
    private readonly EndGameBlocksColorsGroup[] _colorsGroups;
    private int _nextDeltaAngleIndex = -1;
    private int _nextColorsGroupIndex = -1;
    private bool _initialized;

    public EndGameBlocksSettings(Template blockTemplate, float[] deltaAngles, EndGameBlocksColorsGroup[] colorsGroups)
    {
        BlockTemplate = blockTemplate;
        _deltaAngles = deltaAngles;
        _colorsGroups = colorsGroups;
    }

    public Template BlockTemplate { get; }

    public static string KeyFor(int settingsIndex) => LastIndexKeyPrefix + settingsIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public float GetNextDeltaAngle(int settingsIndex)
    {
        Initialize(settingsIndex);
        return _deltaAngles[_nextDeltaAngleIndex];
    }

    public Color[] GetNextColorsGroup(int settingsIndex)
    {
        Initialize(settingsIndex);
        return _colorsGroups[_nextColorsGroupIndex].colors;
    }

    private void Initialize(int settingsIndex)
    {
        if (_initialized)
            return;
        var key = KeyFor(settingsIndex);
        // a value below -1 cannot come from this code: read it as never saved
        var last = Math.Max(Prefs.GetInt(key, -1), -1);
        var groups = _colorsGroups.Length;
        var total = _deltaAngles.Length * groups;
        var next = total == 0 ? last + 1 : (last + 1) % total;
        Prefs.SetInt(key, next);
        Prefs.Save();
        if (total == 0)
            throw new InvalidOperationException(InitializationError);
        _nextDeltaAngleIndex = next / groups;
        _nextColorsGroupIndex = next % groups;
        _initialized = true;
    }
}
