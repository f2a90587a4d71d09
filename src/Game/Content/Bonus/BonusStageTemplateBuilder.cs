/*
 * Builds the bonus stage and the smaller templates that it spawns from. The constructor makes the
 * shared meshes, materials and part templates once and keeps them in fields; Stage then returns a
 * recipe that creates the stage's objects and links their components. The zone component is the
 * hub: it refers to the tower, knives, ring, control and collector, and the knives and control
 * refer back to it. Knives, Block, Ball and the other private methods each make one part. Chest
 * and ChestLooks are internal and take all they need as arguments, so a chest can also be built
 * without this builder.
 */
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Rewards;
using Bladestep.Run;
using VeskorGames;
using static Bladestep.Content.ContentParts;

namespace Bladestep.Content;

/// <summary>
/// The bonus stage template and the templates it makes things from: blocks and their pieces, the chest, the ring's
/// balls and collectibles, the knife, the coins and the floating texts. Built once per scene, so the tower's looks
/// keep the pair they chose for as long as the scene lives.
/// </summary>
public sealed class BonusStageTemplateBuilder
{
    public const float CountTextSize = 0.8f;
    public const float NoticeTextSize = 0.6f;
    public const float FlierTextSize = 0.9f;
    public const float BlockPieceMass = 8f;
    /// <summary>
    /// Enlarges only the knife's visual child; its box collider keeps the size from the lane
    /// settings.
    /// </summary>
    public const float KnifeLooksScale = 1.6f;
    public const float CollectibleLooksScale = 1.8f;

    private readonly BonusStageContent stage;
    private readonly GameContent content;
    private readonly PaletteContent palette;
    private readonly ChestLooks chestLooks;
    /// <summary>
    /// Blocks and crashed pieces share this material, so changing its colour directly would
    /// recolour all of them.
    /// </summary>
    private readonly Material opaqueBlock = new(Color.White) { Name = "EndGameBlock" };
    private readonly Material transparentBlock;
    private readonly Mesh opaqueBlockMesh;
    private readonly Mesh transparentBlockMesh;
    private readonly Template roof;
    private readonly Template pieces;
    private readonly Template coin;
    private readonly Template blockFlier;
    private readonly Template collectibleFlier;
    private readonly Template block;
    private readonly Template decorativeCoin;
    private readonly Template chest;
    private readonly Template ball;
    private readonly Template collectible;
    private readonly Template knife;

    /// <summary>
    /// Fills each field before the templates that read it. The looks must come first, because the
    /// gold material is passed on as soon as decorativeCoin is made. Meshes come before the pieces,
    /// and the roof, coin, pieces and flier before the block that refers to them. Keep this order
    /// when adding a part.
    /// </summary>
    public BonusStageTemplateBuilder(GameContent content)
    {
        this.content = content;
        stage = content.Bonus;
        palette = content.Palette;
        chestLooks = new ChestLooks(palette);
        var tower = stage.Tower;
        transparentBlock = new Material(Color.White.WithAlpha(tower.TransparentAlpha)) { Name = "EndGameBlockGlass", Transparent = true };
        // The opaque block loses 22% of its width at each corner: a width of 2 gives a cut of
        // 0.44. The transparent one keeps its square corners.
        opaqueBlockMesh = BonusStageMeshes.Slab("EndGameBlock", tower.BlockWidth, EndGameBlock.BlockHeight, chamfer: 0.22f * tower.BlockWidth);
        transparentBlockMesh = BonusStageMeshes.Slab("EndGameBlockGlass", tower.BlockWidth, EndGameBlock.BlockHeight, chamfer: 0f);
        roof = Roof(tower);
        coin = CoinTemplateBuilder.WorldCoin();
        pieces = CrashedPieces(tower);
        blockFlier = Flier<EndGameBlockTextFlier>("BlockCoinsText", palette);
        collectibleFlier = Flier<EndGameCollectibleTextFlier>("CollectibleCoinsText", palette);
        block = Block(tower);
        decorativeCoin = DecorativeCoin(chestLooks.Gold);
        chest = new Template("EndGameChest", root => Chest(root, stage.Chest, chestLooks, turning: true));
        ball = Ball(stage.Ring);
        collectible = Collectible();
        knife = Knife(content, palette);
    }

    /// <summary>The stage itself, to be set on the finishes that open one.</summary>
    public Template Stage() => new("BonusStage", root =>
    {
        // The zone is added first, because the knives and the control need a reference to it; its
        // own links are filled in at the end, when the parts exist.
        var zone = root.AddComponent<EndGameZone>();
        var cameraPoint = new SceneObject("CameraPoint", root.Transform);
        cameraPoint.Transform.LocalPosition = stage.Camera.Position;
        cameraPoint.Transform.LocalRotation = MathX.Euler(stage.Camera.Rotation);

        var ringObject = new SceneObject("Ring", root.Transform);
        var ring = ringObject.AddComponent<EndGameBalls>();
        var centre = new SceneObject("Center", ringObject.Transform);
        // Only the centre point is raised to the ring's height, while the ring object itself stays
        // at the stage's origin.
        centre.Transform.LocalPosition = new Vector3(0, stage.Ring.CenterHeight, 0);
        ring._ballTemplate = ball;
        ring._centerPoint = centre.Transform;
        ring._nearBallsDeltaAngle = stage.Ring.DeltaAngle;
        ring._radius = stage.Ring.Radius;
        ring._rotationPatterns = stage.Ring.Patterns.Select(p => p.ToPattern()).ToArray();
        ring._collectibleTemplate = collectible;

        var towerObject = new SceneObject("Tower", root.Transform);
        var tower = towerObject.AddComponent<EndGameBlocks>();
        // The first block's point is left at the stage's origin, which is where the tower stands.
        var basePoint = new SceneObject("FirstBlockPoint", root.Transform);
        tower._firstBlockPoint = basePoint.Transform;
        // Turns each look's palette numbers into colour groups. The numbers index the palette
        // array directly, so a file that fails CheckAgainst would throw here.
        tower._settings = stage.Tower.Settings
            .Select(s => new EndGameBlocksSettings(block, s.DeltaAngles, s.Palettes.Select(p => new EndGameBlocksColorsGroup(palette.TowerPalettes[p])).ToArray()))
            .ToArray();
        tower._generationDelay = stage.Tower.GenerationDelay;
        tower._generationPeriod = stage.Tower.GenerationPeriod;
        tower._chestTemplate = chest;
        // The tower gets the ring itself and not a template, so this line must follow the ring's
        // creation.
        tower._balls = ring;
        tower._decorativeCoinTemplate = decorativeCoin;

        var knives = Knives(root, zone);
        var controlObject = new SceneObject("Control", root.Transform);
        var control = controlObject.AddComponent<EndGameControl>();
        control._zone = zone;
        control._accelerationSettings = stage.Acceleration.ToSettings();

        var collectorObject = new SceneObject("CollectibleCollector", root.Transform);
        collectorObject.Transform.LocalPosition = stage.Collector.Center;
        var trigger = collectorObject.AddComponent<BoxCollider>();
        // A trigger reports what enters it without pushing it away, so collectibles can pass
        // through the collector's box.
        trigger.IsTrigger = true;
        trigger.Size = stage.Collector.Size;
        var collector = collectorObject.AddComponent<EndGameCollectibleCollector>();
        collector._textFlierTemplate = collectibleFlier;

        zone._blocks = tower;
        zone._knives = knives;
        zone._balls = ring;
        zone._control = control;
        zone._cameraPoint = cameraPoint.Transform;
        zone._collectibleCollector = collector;
    });

    /// <summary>
    /// Makes the knife point, the counter with its icon, and the notice with its background, then
    /// links them to the knives component. The zone passed in may still lack its own links, so it
    /// is only stored here.
    /// </summary>
    private EndGameKnives Knives(SceneObject root, EndGameZone zone)
    {
        var settings = stage.Knives;
        var o = new SceneObject("Knives", root.Transform);
        var knives = o.AddComponent<EndGameKnives>();
        var point = new SceneObject("KnifePoint", o.Transform);
        point.Transform.LocalPosition = settings.Point;

        var countObject = new SceneObject("CountText", o.Transform);
        countObject.Transform.LocalPosition = settings.CountTextPoint;
        var count = countObject.AddComponent<WorldText>();
        count.Size = CountTextSize;
        count.Color = palette.InterfaceText;
        count.OutlineColor = palette.TextOutline;
        count.SortingOrder = 2;
        // The icon is a child of the count text, so it moves with the text and is hidden along
        // with it.
        var icon = new SceneObject("KnifeIcon", countObject.Transform);
        icon.Transform.LocalPosition = new Vector3(-0.75f, 0, 0);
        var iconSprite = icon.AddComponent<SpriteRenderer>();
        iconSprite.Texture = InterfacePictures.Knife.Texture;
        iconSprite.Size = new Vector2(0.9f, 0.9f);
        iconSprite.SortingOrder = 2;
        // The counter, the notice and the notice's background all start hidden; the knives
        // component gets references to each of them to show them later.
        countObject.SetActive(false);

        var noticeObject = new SceneObject("LoseInfoText", o.Transform);
        noticeObject.Transform.LocalPosition = settings.NoticePoint;
        var notice = noticeObject.AddComponent<WorldText>();
        notice.Size = NoticeTextSize;
        notice.Color = palette.InterfaceText;
        notice.SortingOrder = 4;
        noticeObject.SetActive(false);
        var backgroundObject = new SceneObject("LoseInfoBg", o.Transform);
        // The background lies 0.05 further along +z than the notice and sorts at 3 against the
        // notice's 4, so the text is drawn over it. It is a sibling and not a child, so it has to
        // be shown and hidden on its own.
        backgroundObject.Transform.LocalPosition = settings.NoticePoint + new Vector3(0, 0, 0.05f);
        var background = backgroundObject.AddComponent<SpriteRenderer>();
        background.Texture = InterfacePictures.RoundedRect().Texture;
        background.Color = palette.PopupShade;
        background.Size = new Vector2(4.4f, 2.2f);
        background.SortingOrder = 3;
        backgroundObject.SetActive(false);

        knives._zone = zone;
        knives._knifeTemplate = knife;
        knives._knifePoint = point.Transform;
        knives._countText = count;
        knives._knifeIcon = icon;
        knives._loseInfoText = notice;
        knives._loseInfoBg = background;
        knives._fullCount = settings.FullCount;
        return knives;
    }

    /// <summary>
    /// A block starts in its opaque form and carries both meshes and both materials, so it can
    /// change form without building anything.
    /// </summary>
    private Template Block(BonusStageContent.TowerContent tower) => new("EndGameBlock", root =>
    {
        root.Layer = Layers.EndGameBlock;
        var renderer = Render(root, opaqueBlockMesh, opaqueBlock);
        var collider = root.AddComponent<MeshCollider>();
        // The collider starts with the same chamfered mesh that is drawn, so hits match the
        // visible shape.
        collider.Mesh = opaqueBlockMesh;
        var b = root.AddComponent<EndGameBlock>();
        b._renderer = renderer;
        b._collider = collider;
        b._transparentMesh = transparentBlockMesh;
        b._opaqueMesh = opaqueBlockMesh;
        b._transparentMaterial = transparentBlock;
        b._opaqueMaterial = opaqueBlock;
        b._roof = roof;
        b._crashedPieces = pieces;
        b._coinTemplate = coin;
        b._textFlierTemplate = blockFlier;
        // Passes the number of coins and both coin values from the file; the data object is new
        // for each block.
        b._coinData = new EndGameBlockCoinData(tower.CoinsCount, tower.CoinValueOld, tower.CoinValueNew);
        b._rotationSpeed = tower.RotationSpeed;
    });

    private Template Roof(BonusStageContent.TowerContent tower)
    {
        // The mesh and material are made once, outside the recipe, and shared by the roofs. The
        // roof is 8% wider than a block: for a width of 2 it is 2.16 wide, 0.08 over on each side,
        // and 1.2 high.
        var mesh = BonusStageMeshes.Pyramid("EndGameRoof", tower.BlockWidth * 1.08f, tower.BlockWidth * 0.6f);
        var material = new Material(palette.TowerRoof) { Name = "EndGameRoof" };
        return new Template("EndGameRoof", root => Render(root, mesh, material));
    }

    private Template CrashedPieces(BonusStageContent.TowerContent tower) => new("EndGameBlockCrashed", root =>
    {
        // The body, shatter and crash script sit on a child with a layer of its own, apart from
        // the layer of standing blocks. The child starts as one whole block with the block's own
        // mesh and material, so it can take a block's place without a visible change.
        var whole = new SceneObject("Pieces", root.Transform) { Layer = Layers.EndGameCrashedBlock };
        var renderer = Render(whole, opaqueBlockMesh, opaqueBlock);
        var body = whole.AddComponent<Rigidbody>();
        body.Mass = BlockPieceMass;
        body.UseGravity = true;
        var shatter = whole.AddComponent<MeshShatter>();
        shatter.Cuts = tower.CrashCuts;
        shatter.CutColor = new Color(0.85f, 0.85f, 0.85f);
        var crashed = whole.AddComponent<EndGameBlockCrashed>();
        crashed._renderer = renderer;
        crashed._rigidbody = body;
        crashed._additionalGravity = tower.CrashedExtraGravity;
    });

    /// <summary>
    /// One recipe serves both kinds of flier. The constraint on T gives access to the _text field
    /// of the shared base, and new() lets the component be created. Sorting at 5 puts these texts
    /// above the counter at 2 and the notice at 4.
    /// </summary>
    private static Template Flier<T>(string name, PaletteContent palette) where T : MergingTextFlier<T>, new() => new(name, root =>
    {
        var text = root.AddComponent<WorldText>();
        text.Size = FlierTextSize;
        text.Color = palette.Coin;
        text.OutlineColor = palette.TextOutline;
        text.SortingOrder = 5;
        root.AddComponent<T>()._text = text;
    });

    private static Template DecorativeCoin(Material gold) => new("DecorativeCoin", root =>
    {
        var disc = new SceneObject("Disc", root.Transform);
        // The flattening is on a child, so the coin's root keeps an even scale and can be turned
        // or resized without distorting the disc.
        disc.Transform.LocalScale = new Vector3(0.6f, 0.06f, 0.6f);
        Render(disc, Mesh.Cylinder, gold);
    });

    /// <summary>The chest's materials and effect colours, from the palette; the lid a shade darker than the box.</summary>
    internal sealed class ChestLooks(PaletteContent palette)
    {
        /// <summary>
        /// One set of looks is made per builder, and its materials are shared by whatever is built
        /// from it. Making a new set for each chest would also make new materials each time.
        /// </summary>
        public readonly Material Wood = new(palette.ChestWood) { Name = "ChestWood" };
        public readonly Material DarkWood = new(palette.ChestWood * new Color(0.7f, 0.7f, 0.7f)) { Name = "ChestLid" };
        public readonly Material Gold = new(palette.ChestBand) { Name = "ChestBand", Emission = palette.ChestBandGlow };
        public readonly Material Coin = CoinTemplateBuilder.GoldMaterial();
        public readonly Color ConfettiStart = palette.ConfettiStart;
        public readonly Color ConfettiEnd = palette.ConfettiEnd;
        public readonly Color Sparkle = palette.WinSparkle;
        public readonly Color Explosion = palette.Explosion;
        public readonly Color ExplosionFade = palette.ExplosionFade;
    }

    /// <summary>A chest with a lid that opens on "Open" (or "FastOpen") and its coins inside; its front faces +z.</summary>
    internal static EndGameChest Chest(SceneObject root, BonusStageContent.ChestContent coins, ChestLooks looks, bool turning)
    {
        // All measures of the box and lid come from these four, and the chest stands on y = 0. The
        // many small additions of 0.02 and 0.04 make one part stick out of another, since faces in
        // the same plane would flicker.
        const float width = 1.5f, depth = 1.0f, bodyHeight = 0.85f, lidHeight = 0.4f;
        var bodyObject = new SceneObject("Body", root.Transform);
        bodyObject.Transform.LocalPosition = new Vector3(0, bodyHeight / 2, 0);
        bodyObject.Transform.LocalScale = new Vector3(width, bodyHeight, depth);
        var body = Render(bodyObject, Mesh.Cube, looks.Wood);
        // The bands are centred at x = -0.63 and 0.63 and are 0.12 wide, so each ends 0.06 short
        // of the box's side at 0.75.
        foreach (var x in new[] { -0.5f * width + 0.12f, 0.5f * width - 0.12f })
        {
            var band = new SceneObject("Band", root.Transform);
            band.Transform.LocalPosition = new Vector3(x, bodyHeight / 2, 0);
            band.Transform.LocalScale = new Vector3(0.12f, bodyHeight + 0.02f, depth + 0.04f);
            Render(band, Mesh.Cube, looks.Gold);
        }
        // The hinge lies on the box's upper back edge, and the lid and latch hang from it, shifted
        // forward. Turning the hinge therefore swings the lid open about that edge and not about
        // its own middle. The name "Lid" is the path that the animation clips use, so the two must
        // be changed together.
        var hinge = new SceneObject("Lid", root.Transform);
        hinge.Transform.LocalPosition = new Vector3(0, bodyHeight, -depth / 2);
        var lid = new SceneObject("LidBox", hinge.Transform);
        lid.Transform.LocalPosition = new Vector3(0, lidHeight / 2, depth / 2);
        lid.Transform.LocalScale = new Vector3(width + 0.04f, lidHeight, depth + 0.04f);
        Render(lid, Mesh.Cube, looks.DarkWood);
        var latch = new SceneObject("Latch", hinge.Transform);
        latch.Transform.LocalPosition = new Vector3(0, 0.05f, depth + 0.04f);
        latch.Transform.LocalScale = new Vector3(0.22f, 0.26f, 0.06f);
        Render(latch, Mesh.Cube, looks.Gold);

        for (var i = 0; i < coins.CoinObjects; i++)
        {
            var coinObject = new SceneObject("Coin", root.Transform);
            // Spreads the coins evenly on an ellipse just below the rim, at a height of 0.73 in a
            // box 0.85 high. Four coins stand at 0, 90, 180 and 270 degrees, the first at x = 0.4.
            // With no coins the loop does not run.
            var a = i * MathF.Tau / Math.Max(coins.CoinObjects, 1);
            coinObject.Transform.LocalPosition = new Vector3(0.4f * MathF.Cos(a), bodyHeight - 0.12f, 0.25f * MathF.Sin(a));
            CoinTemplateBuilder.Coin(coinObject, looks.Coin);
        }

        var animator = root.AddComponent<Animator>();
        // Each chest gets a controller of its own, and its curves move the child named "Lid" below
        // this root.
        animator.Controller = ChestAnimations();
        var c = root.AddComponent<EndGameChest>();
        c._animator = animator;
        c._renderer = body;
        // The two bursts stand on either side of the chest and use the same two colours in
        // opposite order.
        c._openConfettiEffects = [Burst(root, "Confetti", new Vector3(-0.6f, bodyHeight, 0), looks.ConfettiStart, looks.ConfettiEnd, 50, 7f),
            Burst(root, "Confetti", new Vector3(0.6f, bodyHeight, 0), looks.ConfettiEnd, looks.ConfettiStart, 50, 7f)];
        c._openShineEffect = Burst(root, "Shine", new Vector3(0, bodyHeight + 0.2f, 0), looks.Sparkle, looks.Sparkle.WithAlpha(0), 30, 2.5f);
        c._coinsCountOld = coins.CoinsOld;
        c._coinsCountNew = coins.CoinsNew;
        // Decides whether this chest turns; the stage's own chest passes true.
        c._shouldRotateChest = turning;
        return c;
    }

    /// <summary>
    /// Idle has no clip and waits for one of two triggers. The opening clips run from 0 to -115
    /// degrees in 0.8 or 0.35 seconds, and both lead on to Opened, which holds the lid there.
    /// </summary>
    private static AnimatorController ChestAnimations()
    {
        const float openAngle = -115f;
        var controller = new AnimatorController();
        var idle = controller.AddState("Idle");
        var opening = controller.AddState("Opening", new AnimationClip(EndGameChest.OpenTrigger)
            .SetCurve("Lid", AnimatedProperty.LocalEulerX, AnimationCurve.EaseInOut(0, 0, 0.8f, openAngle)));
        var fastOpening = controller.AddState("FastOpening", new AnimationClip(EndGameChest.FastOpenTrigger)
            .SetCurve("Lid", AnimatedProperty.LocalEulerX, AnimationCurve.EaseInOut(0, 0, 0.35f, openAngle)));
        // The looped constant curve uses the same angle at which both opening clips end, so the
        // lid does not jump when the state changes.
        var opened = controller.AddState("Opened", new AnimationClip("Opened") { Loop = true }
            .SetCurve("Lid", AnimatedProperty.LocalEulerX, AnimationCurve.Constant(0, 1, openAngle)));
        controller.DefaultState = idle;
        controller.AddTransition(idle, opening).WhenTrigger(EndGameChest.OpenTrigger);
        controller.AddTransition(idle, fastOpening).WhenTrigger(EndGameChest.FastOpenTrigger);
        controller.AddTransition(opening, opened).WithExitTime(1f);
        controller.AddTransition(fastOpening, opened).WithExitTime(1f);
        return controller;
    }

    private Template Ball(BonusStageContent.RingContent ring) => new("EndGameBall", root =>
    {
        root.Layer = Layers.Ball;
        // The collider is on the root and the sphere on a child, so the damage animation changes
        // the look of the ball but not the area that can be hit.
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = ring.BallRadius;
        var view = new SceneObject("View", root.Transform);
        view.Transform.LocalScale = new Vector3(2 * ring.BallRadius);
        // The ring's balls take the material of the ordinary, not soft, ball settings, read each
        // time the recipe runs. It must be set, as there is no fallback here.
        var renderer = Render(view, Mesh.Sphere, content.BallSettings(isSoft: false).Material!);
        var trailObject = new SceneObject("Trail", root.Transform);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.Time = 0.3f;
        trail.StartWidth = 1.6f * ring.BallRadius;
        trail.EndWidth = 0;
        var animator = root.AddComponent<Animator>();
        var controller = new AnimatorController();
        var idle = controller.AddState("Idle");
        // The clip starts from the view's resting scale, so there is no jump. With a radius of
        // 0.5, width and depth go from 1 to 1.3 in 0.12 seconds while the height goes from 1 to
        // 0.7.
        var squash = AnimationCurve.EaseInOut(0, 2 * ring.BallRadius, 0.12f, 2.6f * ring.BallRadius);
        var damaged = controller.AddState("Damaged", new AnimationClip(EndGameBall.DamageParameter)
            .SetCurve("View", AnimatedProperty.LocalScaleX, squash)
            .SetCurve("View", AnimatedProperty.LocalScaleZ, squash)
            .SetCurve("View", AnimatedProperty.LocalScaleY, AnimationCurve.EaseInOut(0, 2 * ring.BallRadius, 0.12f, 1.4f * ring.BallRadius)));
        controller.DefaultState = idle;
        // Starting from any state lets the damage trigger work without a separate transition for
        // each state.
        controller.AddAnyStateTransition(damaged).WhenTrigger(EndGameBall.DamageParameter);
        animator.Controller = controller;
        var b = root.AddComponent<EndGameBall>();
        b._animator = animator;
        b._renderer = renderer;
        b._trail = trail;
        b._explosionParticle = Burst(root, "Explosion", Vector3.Zero, chestLooks.Explosion, chestLooks.ExplosionFade.WithAlpha(0), 30, 5f);
    });

    private Template Collectible() => new("EndGameCollectible", root =>
    {
        root.Layer = Layers.EndGameCollectible;
        var collider = root.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        // The trigger is on the root, so its radius stays 0.35 although the coin below is drawn
        // 1.8 times as large.
        collider.Radius = 0.35f;
        // larger than a coin of the race: the ring is seen from further off
        var coinObject = new SceneObject("Coin", root.Transform);
        coinObject.Transform.LocalScale = new Vector3(CollectibleLooksScale);
        // The coin is made without a collider of its own, so that the item has just one, on the
        // root with the collectible's layer.
        var coinOfIt = CoinTemplateBuilder.Coin(coinObject, chestLooks.Coin, withCollider: false);
        // the holder's collider is the coin's: the coin switches it off when it flies
        coinOfIt._collider = collider;
        var c = root.AddComponent<EndGameCollectible>();
        c._collectable = coinOfIt;
        c._collider = collider;
    });

    private static Template Knife(GameContent content, PaletteContent palette)
    {
        var lane = content.Physics.Lane;
        var length = lane.KnifeLength;
        var width = lane.KnifeWidth;
        var thickness = lane.KnifeThickness;
        // The meshes and materials are made here, once, and shared by the knives that the recipe
        // builds.
        var (bladeMesh, handleMesh, guardMesh, blade, grip, guard) = KnifeTemplateBuilder.Parts(lane, palette, "EndGameKnife");
        var rotationSpeed = content.Bonus.Knives.RotationSpeed;
        return new Template("EndGameKnife", root =>
        {
            var collider = root.AddComponent<BoxCollider>();
            // The box is centred half a length forward, so it runs from z = 0 to the knife's full
            // length and the root lies at its rear end.
            collider.Center = new Vector3(0, 0, length / 2);
            collider.Size = new Vector3(width, thickness, length);
            // larger than a knife of the race: the stage is seen from further off
            var looks = new SceneObject("Visual", root.Transform);
            // The handle, blade and guard share this parent, so they grow together from the root's
            // origin and stay joined.
            looks.Transform.LocalScale = new Vector3(KnifeLooksScale);
            Render(new SceneObject("Handle", looks.Transform), handleMesh, grip);
            Render(new SceneObject("Blade", looks.Transform), bladeMesh, blade);
            Render(new SceneObject("Guard", looks.Transform), guardMesh, guard);
            root.AddComponent<EndGameKnife>()._rotationSpeed = rotationSpeed;
        });
    }

    /// <summary>
    /// Makes a one-shot emitter with a falling spray, used for the confetti, the chest's shine and
    /// the ring balls' explosion. Speeds range from half the given value up to it, so 7 gives 3.5
    /// to 7.
    /// </summary>
    private static ParticleEmitter Burst(SceneObject parent, string name, Vector3 at, Color start, Color end, int count, float speed)
    {
        var p = OneShot(parent.Transform, name, at, count, 1f);
        // Turning by -90 degrees about x takes the emitter's +z axis to straight up, whatever
        // height it is placed at.
        p.Transform.LocalRotation = MathX.Euler(-90, 0, 0);
        p.StartSpeed = new FloatRange(speed * 0.5f, speed);
        p.StartSize = new FloatRange(0.06f, 0.16f);
        p.StartLifetime = new FloatRange(0.6f, 1.2f);
        p.GravityModifier = 0.5f;
        p.ShapeAngle = 35;
        p.StartColor = start;
        p.EndColor = end;
        return p;
    }
}
