/*
 * Builds the scene objects of race and bonus levels from the content records and wires their
 * components to each other. The constructor makes the materials and the smaller templates once,
 * and the lanes share them. Race and Bonus each describe a level's root and call Lane for each
 * lane in it; Lane builds the ground, pole, finish, knives, control and ball, stores them in the
 * Zone, and only then lets LanePlacementKinds add what stands on the pole. The records must have
 * passed their checks first, since Lane relies on a bot control and on known placement kinds.
 */
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Run;
using Bladestep.UI;
using static Bladestep.Content.ContentParts;

namespace Bladestep.Content;

/// <summary>Turns the level records into level templates: a root with a <see cref="LevelEnvironment"/> and its lanes.</summary>
public sealed class LevelTemplateBuilder
{
    /// <summary>
    /// How far the pole goes on above the finish; Lane adds it to the height measured from the
    /// ground.
    /// </summary>
    public const float PoleAboveFinish = 2.5f;
    public const float GroundThickness = 0.5f;

    private readonly GameContent content;
    private readonly Template knife;
    private readonly Template marker;
    private readonly PaletteContent palette;
    private readonly Material poleMaterial;
    private readonly Material finishMaterial;
    private readonly Material finishBandMaterial;
    private readonly Material botBallMaterial;
    private readonly Template coin;
    private readonly Template bonusCoin;
    private readonly Template progressMark;
    private readonly Template bonusStage;

    /// <summary>
    /// The effects builder has to come before the knife, whose template takes the effect levels
    /// from it. Its length argument is the distance from a stuck knife's place to the pole's front.
    /// </summary>
    public LevelTemplateBuilder(GameContent content)
    {
        this.content = content;
        palette = content.Palette;
        poleMaterial = new Material(palette.Pole) { Name = "Pole" };
        finishMaterial = new Material(palette.Finish) { Name = "Finish" };
        finishBandMaterial = new Material(palette.FinishBand) { Name = "FinishBand" };
        botBallMaterial = new Material(palette.BotBall) { Name = "BotBall" };
        var lane = content.Physics.Lane;
        var effects = new EffectTemplateBuilder(content.Effects, palette, lane.PoleFrontZ - lane.StuckZ, lane.KnifeLength);
        knife = KnifeTemplateBuilder.Knife(content.Knife, lane, palette, effects.KnifeLevels());
        marker = KnifeTemplateBuilder.Marker(content.Knife, palette);
        coin = CoinTemplateBuilder.WorldCoin();
        bonusCoin = CoinTemplateBuilder.BonusCoin();
        progressMark = ProgressMark(palette.ProgressMark, palette.TextOutline);
        bonusStage = new BonusStageTemplateBuilder(content).Stage();
    }

    public Template KnifeTemplate => knife;

    /// <summary>
    /// One LevelData for each record, in the catalog's order, which fixedLevelIndex and the
    /// tutorial count refer to.
    /// </summary>
    public ReorderableLevelData Races() =>
        new(content.Levels.Levels.Select(l => new LevelData(Race(l))).ToList());

    public ReorderableLevelData Bonuses() =>
        new(content.Levels.BonusLevels.Select(l => new LevelData(Bonus(l))).ToList());

    /// <summary>
    /// The player's lane comes first because the bonus stage hangs from its finish, which exists
    /// only once Lane has returned.
    /// </summary>
    public Template Race(RaceLevelContent level) => new(level.Name, root =>
    {
        var environment = root.AddComponent<LevelEnvironment>();
        environment._yourZone = Lane(root, "YourZone", level.Player, isYours: true, isBonus: false);
        if (level.BonusStage)
            OpenBonusStage(environment._yourZone.Finish);
        environment._opponentZone = Lane(root, "OpponentZone", level.Bot, isYours: false, isBonus: false);
        root.AddComponent<ProgressBarSelector>();
    });

    /// <summary>
    /// A bonus level has one lane, so the environment's opponent zone is left unset. The coin
    /// generator is added only to the regular kind, after the lane, because it needs the finished
    /// zone.
    /// </summary>
    public Template Bonus(BonusLevelContent level) => new(level.Name, root =>
    {
        var environment = root.AddComponent<LevelEnvironment>();
        environment._yourZone = Lane(root, "YourZone", level.Player, isYours: true, isBonus: true);
        root.AddComponent<ProgressBarSelector>();
        if (level.Regular)
            BonusCoins(environment._yourZone, level.Player);
    });

    // a coin at each slot but where obstacles stand, for the knives to pick up
    private void BonusCoins(Zone zone, LaneContent lane)
    {
        var settings = content.Coins.Bonus;
        var generator = new SceneObject("BonusCoins", zone.Transform).AddComponent<BonusCoinsGenerator>();
        generator._zone = zone;
        generator._coinTemplate = bonusCoin;
        generator._angleDelta = settings.AngleDelta;
        generator._randomExceptionProbability = settings.RandomExceptionProbability;
        generator._generateMultipleCoinsNearObstacle = settings.GenerateMultipleCoinsNearObstacle;
        // Heights become slot numbers: with the first knife at 1.5, an obstacle at 4.4 is 2.9
        // steps up and gives slot 3. Two obstacles that round to the same slot are listed once.
        generator.obstacleIndices = lane.Obstacles.Select(o => lane.SlotAt(o.Height)).Distinct().ToArray();
    }

    /// <summary>
    /// Everything hangs from one lane object that stands at the lane's X, so positions below are
    /// local to the lane. The isYours flag picks what only the player gets (progress marks, target
    /// marker, finish coins, real control) and what only the bot gets (its ball material and AI
    /// control).
    /// </summary>
    private Zone Lane(SceneObject level, string name, LaneContent lane, bool isYours, bool isBonus)
    {
        var geometry = content.Physics.Lane;
        var laneObject = new SceneObject(name, level.Transform);
        laneObject.Transform.LocalPosition = new Vector3(lane.X, 0, 0);
        var zone = laneObject.AddComponent<Zone>();
        zone._isYours = isYours;
        zone._isBonus = isBonus;

        // the ground's origin is its top face: race progress is measured from it
        var ground = new SceneObject("Ground", laneObject.Transform) { Layer = Layers.Ground };
        ground.Transform.LocalPosition = new Vector3(0, lane.GroundHeight, -1.5f);
        // only a body: the scene's ground is drawn flush with its top, so a lane has no rim of its own
        var groundBox = ground.AddComponent<BoxCollider>();
        // The box is moved down by half its thickness, so it reaches from -0.5 to 0 and its top
        // face lies on the ground's origin.
        groundBox.Center = new Vector3(0, -GroundThickness / 2, 0);
        groundBox.Size = new Vector3(3.5f, GroundThickness, 5f);

        // The pole's origin is on the ground, so its height is counted from there: ground at 0 and
        // finish at 20 give 22.5.
        var poleHeight = lane.FinishHeight + PoleAboveFinish - lane.GroundHeight;
        var poleObject = new SceneObject("Pole", laneObject.Transform) { Layer = Layers.Pole };
        poleObject.Transform.LocalPosition = new Vector3(0, lane.GroundHeight, 0);
        var pole = poleObject.AddComponent<Pole>();
        pole._zone = zone;
        pole._progressMarkTemplate = isYours ? progressMark : null;
        var nearMiss = poleObject.AddComponent<NearMissDetector>();
        nearMiss._zone = zone;
        pole._nearMissDetector = nearMiss;
        // the pole scores the steps up to half a step above the last; the knife that reaches the finish, above
        // them, only joins the list
        var scoringHeight = lane.FirstKnifeHeight + lane.SlotCount - 0.5f - lane.GroundHeight;
        // With the ground at 0, the first knife at 1.5 and the finish at 20, SlotCount is 19 and
        // the scoring height 1.5 + 19 - 0.5 = 20. The last scoring slot, 18, is at 19.5, inside
        // the box; slot 19, at 20.5, is above it.
        var poleTrigger = poleObject.AddComponent<BoxCollider>();
        poleTrigger.IsTrigger = true;
        poleTrigger.Center = new Vector3(0, scoringHeight / 2, 0);
        poleTrigger.Size = new Vector3(2 * geometry.PoleRadius, scoringHeight, 2 * geometry.PoleRadius);
        var segment = new SceneObject("PoleTop", poleObject.Transform) { Layer = Layers.Pole };
        segment.AddComponent<PoleControler>()._pole = pole;
        var segmentTrigger = segment.AddComponent<BoxCollider>();
        segmentTrigger.IsTrigger = true;
        // This box starts where the scoring one ends and goes up to the pole's top, in the same
        // example from 20 to 22.5, so the two meet without a gap or an overlap. A change to the
        // scoring height moves both.
        segmentTrigger.Center = new Vector3(0, (scoringHeight + poleHeight) / 2, 0);
        segmentTrigger.Size = new Vector3(2 * geometry.PoleRadius, poleHeight - scoringHeight, 2 * geometry.PoleRadius);
        var poleView = new SceneObject("PoleView", poleObject.Transform);
        poleView.Transform.LocalPosition = new Vector3(0, poleHeight / 2, 0);
        poleView.Transform.LocalScale = new Vector3(2 * geometry.PoleRadius, poleHeight / 2, 2 * geometry.PoleRadius);
        pole._renderer = Render(poleView, Mesh.Cylinder, poleMaterial);

        var finishObject = new SceneObject("Finish", laneObject.Transform) { Layer = Layers.Finish };
        finishObject.Transform.LocalPosition = new Vector3(0, lane.FinishHeight, 0);
        var finish = finishObject.AddComponent<Finish>();
        var finishTrigger = finishObject.AddComponent<BoxCollider>();
        finishTrigger.IsTrigger = true;
        // Half its height up, so the trigger begins at the finish height and reaches 3 above it.
        finishTrigger.Center = new Vector3(0, 1.5f, 0);
        finishTrigger.Size = new Vector3(2.2f, 3f, 2 * geometry.PoleRadius + 0.2f);
        var finishDisc = new SceneObject("FinishDisc", finishObject.Transform);
        finishDisc.Transform.LocalScale = new Vector3(2.2f, 0.08f, 2.2f);
        Render(finishDisc, Mesh.Cylinder, finishMaterial);
        var finishBand = new SceneObject("FinishBand", finishObject.Transform);
        finishBand.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        // Slightly wider than the pole, so that the band's side is not hidden in the pole's
        // surface.
        finishBand.Transform.LocalScale = new Vector3(2 * geometry.PoleRadius + 0.06f, 0.4f, 2 * geometry.PoleRadius + 0.06f);
        Render(finishBand, Mesh.Cylinder, finishBandMaterial);
        finish._confetti = [Confetti(finishObject, -1.2f, palette), Confetti(finishObject, 1.2f, palette)];
        finish._coinTemplate = isYours ? coin : null;

        var knivesObject = new SceneObject("Knives", laneObject.Transform);
        var firstPoint = new SceneObject("FirstKnifePoint", laneObject.Transform);
        // The first knife's point has the height from which LaneContent counts its slots, so the
        // knives and the slot numbers start together.
        firstPoint.Transform.LocalPosition = new Vector3(0, lane.FirstKnifeHeight, geometry.KnifeWaitingZ);
        var knives = knivesObject.AddComponent<Knives>();
        knives._zone = zone;
        knives._knifeTemplate = knife;
        knives._firstKnifePoint = firstPoint.Transform;
        knives._targetTemplate = isYours ? marker : null;

        var controlObject = new SceneObject("Control", laneObject.Transform);
        // The null-forgiving mark rests on LevelCatalogContent.Check, which refuses a race level
        // whose bot lane has no control; bonus levels pass isYours as true and never come to that
        // branch.
        Control control = isYours ? controlObject.AddComponent<RealControl>() : BotControl(controlObject, lane.Control!);
        control._zone = zone;
        control._accelerationSettingsOld = content.Acceleration;

        var settings = content.BallSettings(lane.SoftBall);
        // A null material leaves the choice of the player's ball look to BallTemplateBuilder. The
        // zone keeps this template as well as the ball made from it.
        var ballTemplate = BallTemplateBuilder.Ball(content.Ball, geometry, palette, isYours ? null : botBallMaterial, settings);
        var ball = ballTemplate.Instantiate<Ball>(new Vector3(lane.X, lane.BallStartHeight, geometry.BallColumnZ), Quaternion.Identity, laneObject.Transform);
        // The place is set again from the lane's origin, with X at 0, because the parent already
        // stands at lane.X. This line decides where the ball ends up in its lane.
        ball.Transform.LocalPosition = new Vector3(0, lane.BallStartHeight, geometry.BallColumnZ);
        ball._zone = zone;

        zone._control = control;
        zone._finish = finish;
        zone._ballTemplate = ballTemplate;
        zone._ball = ball;
        zone._Knives = knives;
        zone._ground = ground;
        zone._pole = pole;

        // Placements come last because their builders are handed the zone and hang their objects
        // from it. The names must match those used with LanePlacementKinds.Register and in
        // LaneContent.Check; a pair that is not registered would throw in Build.
        foreach (var (list, placements) in new[] { ("obstacles", lane.Obstacles), ("dangerBands", lane.DangerBands), ("gates", lane.Gates), ("coins", lane.Coins) })
            foreach (var p in placements)
                LanePlacementKinds.Build(list, zone, p);
        return zone;
    }

    /// <summary>
    /// The point is a child of the finish, so the stage's place moves with the finish height of
    /// each level.
    /// </summary>
    private void OpenBonusStage(Finish finish)
    {
        var point = new SceneObject("EndGameZonePoint", finish.Transform);
        point.Transform.LocalPosition = content.Bonus.PlaceFromFinish;
        finish._endGameZoneTemplate = bonusStage;
        finish._endGameZonePoint = point.Transform;
    }

    /// <summary>
    /// Copies the record's values into the component, which then holds no link to the record.
    /// </summary>
    private static AIControl BotControl(SceneObject o, BotControlContent values)
    {
        var bot = o.AddComponent<AIControl>();
        bot._safeDistanceFromBall = values.SafeDistanceFromBall;
        bot._startDelayRange = new AIControl.Range(values.StartDelayRange.Min, values.StartDelayRange.Max);
        bot._stupidity = values.Stupidity;
        bot._stupidityCoefficientEasy = values.StupidityCoefficients.Easy;
        bot._stupidityCoefficientMedium = values.StupidityCoefficients.Medium;
        bot._stupidityCoefficientHard = values.StupidityCoefficients.Hard;
        return bot;
    }

    /// <summary>
    /// Called twice for a finish, with x at -1.2 and 1.2, to put one burst on either side of the
    /// pole.
    /// </summary>
    private static ParticleEmitter Confetti(SceneObject finish, float x, PaletteContent palette)
    {
        var p = OneShot(finish.Transform, "Confetti", new Vector3(x, 0.3f, -1f), 60, 1.5f);
        p.Transform.LocalRotation = MathX.Euler(-90, 0, 0);
        p.StartSpeed = new FloatRange(4, 8);
        p.StartSize = new FloatRange(0.06f, 0.14f);
        p.StartLifetime = new FloatRange(1.2f, 2f);
        p.GravityModifier = 0.6f;
        p.ShapeAngle = 35;
        p.StartColor = palette.ConfettiStart;
        p.EndColor = palette.ConfettiEnd;
        return p;
    }

    /// <summary>
    /// Only the look is set here; the text itself is left for whoever makes a mark from the
    /// template.
    /// </summary>
    private static Template ProgressMark(Color color, Color outline) => new("ProgressMark", root =>
    {
        var text = root.AddComponent<WorldText>();
        text.Size = 0.45f;
        text.Color = color;
        text.OutlineColor = outline;
    });
}
