/*
 * Sets a cohort, a saved cohort key and a level index, runs the migration once, and checks the
 * index and key it leaves in the settings.
 */
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class SculptLevelFourMigrationTests
{
    /// <summary>
    /// Without a saved key the index stays and only the key is written. Joining the cohort takes
    /// two off (7 to 5), leaving it adds two (7 to 9), and an index of 4 stays. A saved 7 also
    /// counts as a change and shifts up.
    /// </summary>
    public static TheoryData<int?, bool, int, int, int> Migrations => new()
    {
        // saved "SculptLvl4", cohort now, saved level index, level index after, key after
        { null, true, 7, 7, 1 },
        { null, false, 7, 7, 0 },
        { 0, true, 7, 5, 1 },
        { 1, false, 7, 9, 0 },
        { 0, true, 5, 3, 1 },
        { 1, false, 5, 7, 0 },
        { 0, true, 4, 4, 1 },
        { 1, false, 4, 4, 0 },
        { 1, true, 7, 7, 1 },
        { 0, false, 7, 7, 0 },
        { 7, true, 9, 11, 1 },
    };

    [Theory]
    [MemberData(nameof(Migrations))]
    public void LevelIndexShiftsByTwoWhenTheCohortChangedSides(int? saved, bool cohort, int level, int levelAfter, int keyAfter)
    {
        using var host = new HeadlessHost();
        new SceneObject("ABTesting").AddComponent<ABTesting>();
        host.Step();
        ABTesting.Init(cohort ? ABCohort.SculptLevel4 : ABCohort.Control);
        if (saved is { } value)
            Prefs.SetInt(SculptingLevelFourBackwardCompatibilityHandler.SculptLevel4Key, value);
        Prefs.SetInt(SavedLevelIndex.Key, level);

        SculptingLevelFourBackwardCompatibilityHandler.FixSculptLevel4BackwardCompatibility();

        Assert.Equal(levelAfter, Prefs.GetInt(SavedLevelIndex.Key));
        Assert.Equal(keyAfter, Prefs.GetInt(SculptingLevelFourBackwardCompatibilityHandler.SculptLevel4Key, -1));
    }
}
