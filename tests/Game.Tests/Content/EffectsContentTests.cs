/*
 * Breaks one value at a time in the real content files and expects parsing to stop with a
 * ContentException that names the file and the fault. Each case takes the shipped text, swaps one
 * fragment for a bad one and hands the result to Parse, which picks the content type by file name.
 */
using Bladestep.Content;
using Bladestep.Engine;

namespace Bladestep.Game.Tests;

/// <summary>The files of the knives' effects, the scenery and the lanes' coins refuse values the game cannot use.</summary>
public sealed class EffectsContentTests
{
    /// <summary>
    /// The content type is a generic argument fixed at compile time, so the file name has to be
    /// mapped by hand. A name without its own case is parsed as the level catalogue.
    /// </summary>
    private static void Parse(string file, string text)
    {
        switch (file)
        {
            case EffectsContent.FileName: ContentFile.Parse<EffectsContent>(file, text); break;
            case EnvironmentContent.FileName: ContentFile.Parse<EnvironmentContent>(file, text); break;
            case CoinsContent.FileName: ContentFile.Parse<CoinsContent>(file, text); break;
            case KnifeContent.FileName: ContentFile.Parse<KnifeContent>(file, text); break;
            default: ContentFile.Parse<LevelCatalogContent>(file, text); break;
        }
    }

    [Theory]
    [InlineData(EffectsContent.FileName, "\"fireLevels\": [30, 45, 65, 90]", "\"fireLevels\": [30, 45]", "one level for each")]
    [InlineData(EffectsContent.FileName, "\"sparks\": 12", "\"sparks\": -1", "pool")]
    [InlineData(EnvironmentContent.FileName, "\"fogDisabledEndDistance\": 100000, \"seed\": 17", "\"fogDisabledEndDistance\": 10, \"seed\": 17", "old")]
    [InlineData(CoinsContent.FileName, "\"randomExceptionProbability\": 0.15", "\"randomExceptionProbability\": 1.5", "randomExceptionProbability")]
    [InlineData(KnifeContent.FileName, "\"bendSegments\": 6", "\"bendSegments\": 0", "bendSegments")]
    [InlineData(LevelCatalogContent.FileName, "\"coins\": [], \"control\"", "\"coins\": [{\"kind\": \"chunk\", \"height\": 5}], \"control\"", "player's lane only")]
    public void A_value_the_game_cannot_use_stops_it_naming_the_file_and_the_fault(string file, string from, string to, string fault)
    {
        var text = ContentFile.ReadText(file);
        // Replace changes nothing when the fragment is absent, so an edited content file would
        // otherwise fail below with a misleading message. The fragments must match the file to the
        // letter, spaces included.
        Assert.Contains(from, text);

        var e = Assert.Throws<ContentException>(() => Parse(file, text.Replace(from, to)));

        Assert.Equal(file, e.File);
        Assert.Contains(fault, e.Message);
    }
}
