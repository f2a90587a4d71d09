/*
 * Carries the game's colours as init-only values and checks the lists among them. Single colours
 * need no check beyond being required, but a list can be present and still be too short, so Check
 * tests the length of each list here and of those in Scenery. It returns the first problem as
 * text, or null when the lengths are right. Code such as the stack builder gets the palette from
 * GameContent.Load() and copies colours into materials and components, so lengths have to be right
 * before anything is built.
 */
using Bladestep.Engine;

namespace Bladestep.Content;

/// <summary>
/// Every colour the game draws with, named by what it colours, from one file: a look is changed there and nowhere
/// else. Builders and scene layouts take their colours from here and hand them to the components they make.
/// </summary>
public sealed class PaletteContent : IContentRecord
{
    /// <summary>
    /// A relative path with a forward slash. As a constant it is compiled into the code that uses
    /// it, so dependent assemblies must be rebuilt when it changes.
    /// </summary>
    public const string FileName = "Palette/palette.json";

    // interface
    public required Color InterfaceText { get; init; }
    public required Color TextOutline { get; init; }
    public required Color StartUpBackground { get; init; }
    public required Color LoadingBarFrame { get; init; }
    public required Color LoadingBarFill { get; init; }
    public required Color ReplayButton { get; init; }
    public required Color NextButton { get; init; }
    public required Color DeveloperShade { get; init; }
    public required Color CohortOn { get; init; }
    public required Color CohortOff { get; init; }
    public required Color DamageBorder { get; init; }
    public required Color PopupShade { get; init; }
    public required Color PopupCard { get; init; }
    public required Color PopupAccent { get; init; }

    // the in-level interface
    public required Color ResultCard { get; init; }
    public required Color ResultInk { get; init; }
    public required Color ResultMuted { get; init; }
    public required Color ResultTitle { get; init; }
    public required Color LostTitle { get; init; }
    public required Color RetryButton { get; init; }
    public required Color BarTrack { get; init; }
    public required Color PlayerBar { get; init; }
    public required Color BotBar { get; init; }
    public required Color LeaderMarker { get; init; }
    public required Color OtherPlaceMarker { get; init; }
    /// <summary>
    /// Needs at least one entry. As with the other lists, init fixes the reference only; the
    /// elements can still be overwritten, and whoever holds the array would see the change.
    /// </summary>
    public required Color[] GaugeCells { get; init; }
    public required Color GaugeInactive { get; init; }
    public required Color GaugeArrow { get; init; }
    public required Color GaugeSelectButton { get; init; }
    public required Color ChestWood { get; init; }
    public required Color ChestBand { get; init; }
    public required Color ChestBandGlow { get; init; }
    public required Color ChestText { get; init; }
    public required Color FeverMeter { get; init; }
    public required Color WinText { get; init; }
    public required Color WinSparkle { get; init; }
    public required Color LevelFinishedRibbon { get; init; }

    // the run's texts and the fever meter
    public required Color[] ScoreRamp { get; init; }
    /// <summary>
    /// A gradient, so two colours are the least it can have; the fever version below follows the
    /// same rule, but the two lengths need not match.
    /// </summary>
    public required Color[] NearMissText { get; init; }
    public required Color[] NearMissFeverText { get; init; }
    public required Color DistanceArrow { get; init; }
    public required Color FeverMeterBack { get; init; }
    public required Color FeverGlow { get; init; }

    // the interface's own pictures
    public required Color MedalGold { get; init; }
    public required Color MedalDeepGold { get; init; }
    public required Color MedalSilver { get; init; }
    public required Color MedalDeepSilver { get; init; }
    public required Color MedalRibbon { get; init; }
    public required Color PictureDark { get; init; }
    public required Color PictureAlarm { get; init; }

    // scenery: both sets of themes, the sceneries' props, the ground and the water
    public required ThemeSets Themes { get; init; }
    /// <summary>
    /// SceneryPalette has no check of its own; its lists are tested by Check in this class.
    /// </summary>
    public required SceneryPalette Scenery { get; init; }
    public required Color Ground { get; init; }
    /// <summary>
    /// A separate value from the single Ground colour above: filling one does not fill the other,
    /// and this list may not be empty.
    /// </summary>
    public required Color[] GroundColors { get; init; }
    public required Color Water { get; init; }
    public required Color WaterFever { get; init; }

    // the lanes
    public required Color Pole { get; init; }
    public required Color Finish { get; init; }
    public required Color FinishBand { get; init; }
    public required Color ConfettiStart { get; init; }
    public required Color ConfettiEnd { get; init; }
    public required Color ProgressMark { get; init; }
    public required Color Coin { get; init; }
    public required Color CoinGlow { get; init; }
    public required Color GateSoft { get; init; }
    public required Color GateHard { get; init; }
    public required Color GateFrame { get; init; }
    public required Color GateSparkle { get; init; }
    public required Color CoinMagnet { get; init; }

    // knives
    public required Color KnifeBlade { get; init; }
    public required Color KnifeHandle { get; init; }
    public required Color KnifeGuard { get; init; }
    public required Color KnifeOpponentHandle { get; init; }
    public required Color KnifeLoading { get; init; }
    public required Color KnifeHole { get; init; }
    public required Color KnifeTrail { get; init; }
    public required Color Marker { get; init; }
    /// <summary>
    /// This list and the opponent's are each tested for being non-empty, not for equal length, so
    /// an index that is valid in one may be out of range in the other.
    /// </summary>
    public required Color[] KnifeScore { get; init; }
    public required Color[] KnifeOpponentScore { get; init; }
    /// <summary>
    /// Any length from one up is accepted, so code that picks an entry by level has to keep its
    /// index within the list.
    /// </summary>
    public required Color[] KnifeSparkLevels { get; init; }
    public required Color KnifeSparkFlash { get; init; }
    public required Color KnifeFire { get; init; }
    public required Color KnifeFireEnd { get; init; }
    public required Color KnifeFeverTrail { get; init; }
    public required Color KnifeFeverTrailEnd { get; init; }

    // balls
    public required Color HardBall { get; init; }
    /// <summary>
    /// Exactly two entries, start colour first and end colour second. The soft ball's trail has the
    /// same layout.
    /// </summary>
    public required Color[] HardBallTrail { get; init; }
    public required Color SoftBall { get; init; }
    public required Color[] SoftBallTrail { get; init; }

    // the bonus stage
    public required Color[][] TowerPalettes { get; init; }
    public required Color TowerRoof { get; init; }
    public required Color BotBall { get; init; }
    public required Color BallEye { get; init; }
    public required Color BallPupil { get; init; }
    public required Color BallFever { get; init; }
    public required Color BallFeverGlow { get; init; }
    public required Color FeverTrail { get; init; }
    public required Color FeverBurst { get; init; }
    public required Color FeverFade { get; init; }
    public required Color Explosion { get; init; }
    public required Color ExplosionFade { get; init; }
    public required Color Respawn { get; init; }

    // obstacles
    public required Color Obstacle { get; init; }
    public required Color ObstacleFever { get; init; }
    public required Color ObstacleHide { get; init; }
    /// <summary>
    /// The stack crasher's sparks start in this colour and end in it with zero alpha, so changing
    /// it alters both ends of the fade.
    /// </summary>
    public required Color ObstacleSpark { get; init; }
    /// <summary>The breakable part's looks, intact first.</summary>
    public required Color[] HitPointsPart { get; init; }
    public required Color HitPointsShield { get; init; }
    public required Color HitPointsShieldHide { get; init; }
    public required Color HitPointsText { get; init; }
    public required Color DangerBand { get; init; }
    public required Color DangerBandSafe { get; init; }
    /// <summary>A tower's slabs by storey; storeys beyond the list take the first.</summary>
    public required Color[] StackSlabs { get; init; }
    /// <summary>
    /// Handed to each stack slab next to StackSlabs, as a separate colour and not as an entry of
    /// that list.
    /// </summary>
    public required Color StackBelowMinCut { get; init; }
    /// <summary>
    /// Used twice by the stack builder: as the crasher's base colour and, multiplied by 0.2, as its
    /// emission. A brighter value therefore also makes the crasher glow more.
    /// </summary>
    public required Color StackCrasher { get; init; }

    // tournament screens and their pictures
    public required Color AvatarYou { get; init; }
    public required Color AvatarOpponent { get; init; }
    public required Color AvatarFace { get; init; }
    public required Color VersusText { get; init; }
    public required Color DifficultyEasy { get; init; }
    public required Color DifficultyMedium { get; init; }
    public required Color DifficultyHard { get; init; }
    public required Color DifficultyTrack { get; init; }
    public required Color FaceFeature { get; init; }
    public required Color TutorialArrow { get; init; }
    public required Color MarkSlot { get; init; }
    public required Color MarkCheck { get; init; }
    public required Color MarkCross { get; init; }
    public required Color StripLine { get; init; }
    public required Color StripArrow { get; init; }
    public required Color BonusMark { get; init; }
    public required Color BonusMarkDeep { get; init; }
    public required Color ForestSky { get; init; }
    public required Color ForestTree { get; init; }
    public required Color ForestTreeDeep { get; init; }
    public required Color ForestTrunk { get; init; }
    public required Color CitySky { get; init; }
    public required Color CityBuilding { get; init; }
    public required Color CityBuildingDeep { get; init; }
    public required Color CityWindow { get; init; }
    public required Color BeachSky { get; init; }
    public required Color BeachSea { get; init; }
    public required Color BeachSand { get; init; }
    public required Color BeachSun { get; init; }
    public required Color ChestInside { get; init; }
    public required Color ChestGlow { get; init; }

    // the chest popup and the knife collection
    public required Color ChestShine { get; init; }
    public required Color RewardCard { get; init; }
    public required Color RewardCardEdge { get; init; }
    public required Color CollectButton { get; init; }
    public required Color Stone { get; init; }
    public required Color StoneShade { get; init; }
    public required Color StoneLight { get; init; }
    public required Color CollectionKnifeGuard { get; init; }
    /// <summary>
    /// Paired with CollectionKnifeBlades by index: entry 0 of both belongs to one knife. Adding a
    /// knife means adding a colour to both lists at the same position.
    /// </summary>
    public required Color[] CollectionKnifeHandles { get; init; }
    public required Color[] CollectionKnifeBlades { get; init; }

    // the knife shop
    public required Color ShopBackground { get; init; }
    public required Color KnivesArea { get; init; }
    public required Color PremiumKnivesArea { get; init; }
    public required Color TabActive { get; init; }
    public required Color TabPassive { get; init; }
    public required Color PremiumTabActive { get; init; }
    public required Color PremiumTabPassive { get; init; }

    /// <summary>
    /// Both sets are required and have the same shape, so a colour added to ThemePalette must be
    /// supplied twice, once for each set.
    /// </summary>
    public sealed class ThemeSets
    {
        public required ThemePalette Old { get; init; }
        public required ThemePalette New { get; init; }
    }

    /// <summary>
    /// Tests run from top to bottom and stop at the first failure, so a palette with several
    /// mistakes reports one at a time. The messages use the camel-case names of the properties. A
    /// new list needs its own test here.
    /// </summary>
    public string? Check()
    {
        // Either list being empty is enough to fail, and the shared message does not tell which
        // one it was.
        if (KnifeScore.Length == 0 || KnifeOpponentScore.Length == 0)
            return "knifeScore and knifeOpponentScore must hold at least one colour";
        if (GaugeCells.Length == 0)
            return "gaugeCells must hold at least one colour";
        // Tests for exactly two, unlike the minimum lengths elsewhere: one colour lacks an end,
        // and a third would have no meaning.
        if (HardBallTrail.Length != 2 || SoftBallTrail.Length != 2)
            return "a ball's trail holds a start and an end colour";
        // One entry would leave only the intact look, with nothing to show after a hit, so the
        // smallest valid list has two.
        if (HitPointsPart.Length < 2)
            return "hitPointsPart holds the intact look and at least one damaged one";
        // One is enough whatever the tower's height, because storeys past the end fall back on the
        // first colour; with no first colour that fallback would fail.
        if (StackSlabs.Length == 0)
            return "stackSlabs must hold at least one colour";
        if (KnifeSparkLevels.Length == 0 || GroundColors.Length == 0)
            return "knifeSparkLevels and groundColors must hold at least one colour";
        var s = Scenery;
        // Gathers the six scenery lists so that one condition covers them. A list added to
        // SceneryPalette is not tested until it is added to this array.
        if (new[] { s.Umbrellas, s.BeachBalls, s.Stands, s.Leaves, s.Buildings, s.Islands }.Any(list => list.Length == 0))
            return "scenery: each list of colours must hold at least one";
        if (ScoreRamp.Length == 0)
            return "scoreRamp must hold at least one colour";
        // A single colour would pass a plain non-empty test but has no second end to blend
        // towards, hence the limit of two.
        if (NearMissText.Length < 2 || NearMissFeverText.Length < 2)
            return "nearMissText and nearMissFeverText are gradients of two colours or more";
        // Testing the handles for zero and then comparing lengths covers the blades as well: 0 and
        // 0 fails on the first half, 5 and 0 or 5 and 4 on the second.
        if (CollectionKnifeHandles.Length == 0 || CollectionKnifeHandles.Length != CollectionKnifeBlades.Length)
            return "collectionKnifeHandles and collectionKnifeBlades hold one colour per knife of the collection";
        // Both levels are tested. Any is false for an empty outer list, so that case needs the
        // length test; the second half catches an empty palette among filled ones.
        if (TowerPalettes.Length == 0 || TowerPalettes.Any(p => p.Length == 0))
            return "towerPalettes must hold palettes of at least one colour";
        // Null means that no problem was found; any text is a failure.
        return null;
    }
}
