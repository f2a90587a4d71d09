/*
 * Builds the three kinds of obstacle on a lane's pole and registers them under the "obstacles"
 * list. For each placement a Build method makes a free-standing holder with its parts, and Place
 * then hangs it in the lane's obstacle group at the right height, keeps the group sorted and
 * enters it in a cohort set if it names one. The depths along z come from the lane geometry, where
 * a smaller z is further out from the pole, so blocks, part, shield and aim box move together when
 * that geometry changes. Materials are made once and shared by way of Look.
 */
using System.Numerics;
using System.Text.Json;
using Bladestep.Engine;
using Bladestep.Run;
using static Bladestep.Content.ContentParts;

namespace Bladestep.Content;

/// <summary>
/// Obstacles on a lane's pole, in the knife column at a slot's height:
/// "slider", a block that slides across the column; "orbit", a block on an arm that swings round the pole;
/// "hitPoints", a breakable part with a count behind a sliding shield. Setting "set" puts one in the plain ("plain")
/// or the hit-point ("hitPoints") set that the cohort chooses between.
/// The blocks pass in front of the ball's column, through the stuck knives' handles; the shield stands further out,
/// where a flying knife crosses it before it reaches the part.
/// </summary>
public static class ObstacleBuilder
{
    public const string Slider = "slider";
    public const string Orbit = "orbit";
    public const string HitPoints = "hitPoints";
    public const string PlainSet = "plain";
    public const string HitPointsSet = "hitPoints";

    public const float BlockHeight = 0.4f;
    public const float BlockDepth = 0.4f;
    public const float ContainerWidth = 0.5f;
    public const float ShieldDepth = 0.2f;
    public const float PieceMass = 5f;

    /// <summary>
    /// Slider and orbit register with the same names. The slider reads "from", "to" and
    /// "returnToStart", the orbit reads "turn", and both read the rest. JsonValueKind.True here
    /// means that either true or false is accepted.
    /// </summary>
    private static readonly Dictionary<string, JsonValueKind> Moving = new()
    {
        ["set"] = JsonValueKind.String,
        ["width"] = JsonValueKind.Number,
        ["from"] = JsonValueKind.Number,
        ["to"] = JsonValueKind.Number,
        ["turn"] = JsonValueKind.Number,
        ["duration"] = JsonValueKind.Number,
        ["pause"] = JsonValueKind.Number,
        ["returnToStart"] = JsonValueKind.True,
    };

    /// <summary>
    /// A name read in BuildHitPoints must also be listed here, or the level check refuses a file
    /// that uses it.
    /// </summary>
    private static readonly Dictionary<string, JsonValueKind> WithHitPoints = new()
    {
        ["set"] = JsonValueKind.String,
        ["hitPoints"] = JsonValueKind.Number,
        ["travel"] = JsonValueKind.Number,
        ["duration"] = JsonValueKind.Number,
        ["pause"] = JsonValueKind.Number,
        ["deviation"] = JsonValueKind.Number,
    };

    /// <summary>
    /// Filled by the first call of Look and kept for the life of the program.
    /// </summary>
    private static Looks? looks;

    private sealed record Looks(Material Block, Material Shield, Material[] Views, PaletteContent Palette);

    internal static void Register()
    {
        // The Build call is an argument of Place, so the holder is complete, with its Obstacle
        // components, before Place looks for them. CheckSet runs with the level check, not while
        // building.
        LanePlacementKinds.Register("obstacles", Slider, (zone, p) => Place(zone, p, BuildSlider(zone, p)), Moving, CheckSet);
        LanePlacementKinds.Register("obstacles", Orbit, (zone, p) => Place(zone, p, BuildOrbit(zone, p)), Moving, CheckSet);
        LanePlacementKinds.Register("obstacles", HitPoints, (zone, p) => Place(zone, p, BuildHitPoints(zone, p)), WithHitPoints, CheckSet);
    }

    // without a set an obstacle stands in both; a misspelt one would stand in both too, beside its counterpart
    private static string? CheckSet(LanePlacement p) =>
        p.Text("set") is { } set && set is not (PlainSet or HitPointsSet) ? $"'{p.Kind}' setting 'set' must be \"{PlainSet}\" or \"{HitPointsSet}\"" : null;

    /// <summary>
    /// Obstacles share these materials, so a change made directly to one of them would show on the
    /// others that use it. The palette is read only on the first call.
    /// </summary>
    private static Looks Look()
    {
        if (looks is not null)
            return looks;
        var palette = GameContent.Load().Palette;
        var views = palette.HitPointsPart.Select((c, i) => new Material(c) { Name = $"HitPointsPart{i}" }).ToArray();
        return looks = new Looks(
            new Material(palette.Obstacle) { Name = "Obstacle", Transparent = true },
            new Material(palette.HitPointsShield) { Name = "Shield", Transparent = true },
            views, palette);
    }

    private static LaneGeometry Lane => GameContent.Load().Physics.Lane;

    /// <summary>The front and back of a block: from just behind a stuck knife's end to the ball's column.</summary>
    private static (float Front, float Back) BlockDepthRange
    {
        get
        {
            // The back stays 0.1 clear of the ball. With the ball column at -1 and a radius of 0.4
            // the back is at -1.5 and the front, 0.4 further out, at -1.9.
            var back = Lane.BallColumnZ - Lane.BallRadius - 0.1f;
            return (back - BlockDepth, back);
        }
    }

    /// <summary>
    /// The middle of that range, -1.7 in the same example; blocks and their sparks are centred on
    /// it.
    /// </summary>
    private static float BlockZ => (BlockDepthRange.Front + BlockDepthRange.Back) / 2;

    private static void Place(Zone zone, LanePlacement placement, SceneObject holder)
    {
        var group = LaneObstacles.For(zone);
        holder.Transform.SetParent(group.Transform, worldPositionStays: false);
        // The height must be set before the sort that follows, which compares world heights; a
        // holder still at its old place would be sorted wrongly. Obstacles at equal heights keep
        // the order in which they were added, as OrderBy is stable.
        holder.Transform.LocalPosition = new Vector3(0, placement.Height, 0);
        // the group's order is the order in which the knives meet them, from the ground up
        group._obstacles = [.. group._obstacles.Concat(holder.GetComponentsInChildren<Obstacle>(includeInactive: true))
            .OrderBy(o => o.Transform.Position.Y)];
        // A placement without a set matches no case: it stays in the group but in neither list of
        // the cohort switch. The switch component is fetched only inside the cases, so a lane
        // whose obstacles name no set gets none from here.
        switch (placement.Text("set"))
        {
            case PlainSet:
                var plain = LaneObstacles.Handler(group);
                plain._obstacleContainerN1 = [.. plain._obstacleContainerN1, holder];
                break;
            case HitPointsSet:
                // Handler returns the component the group already has, so both sets of a lane end
                // up on the same one.
                var withHitPoints = LaneObstacles.Handler(group);
                withHitPoints._obstacleContainerN2 = [.. withHitPoints._obstacleContainerN2, holder];
                break;
        }
    }

    /// <summary>
    /// The trigger box stays still in the knife column while the block moves. The sparks come back
    /// through the out parameter because the caller's block plays a part of the same container and
    /// needs them too.
    /// </summary>
    private static ObstacleContainer Container(SceneObject holder, out ParticleEmitter sparks)
    {
        var lane = Lane;
        var o = new SceneObject("ObstacleContainer", holder.Transform) { Layer = Layers.ObstacleContainer };
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // from in front of a thrown knife's end to the pole's face
        var front = lane.StuckZ - 0.05f;
        var back = lane.PoleFrontZ - 0.05f;
        // Centre and size come from the two ends: with the front at -2 and the back at -0.4 the
        // centre is -1.2 and the depth 1.6.
        box.Center = new Vector3(0, 0, (front + back) / 2);
        box.Size = new Vector3(ContainerWidth, BlockHeight, back - front);
        var container = o.AddComponent<ObstacleContainer>();
        sparks = Sparks(o, new Vector3(0, 0, BlockZ));
        return container;
    }

    /// <summary>
    /// The width is the only size a level file can set; height and depth are fixed so that blocks
    /// fit the range worked out above. The position is local to the parent, which is the holder for
    /// a slider and the arm for an orbit.
    /// </summary>
    private static Obstacle Block(SceneObject parent, string name, float width, Vector3 localPosition, ObstacleContainer container, ParticleEmitter sparks)
    {
        var look = Look();
        var o = new SceneObject(name, parent.Transform) { Layer = Layers.ObstacleContainer };
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = new Vector3(width, BlockHeight, BlockDepth);
        var renderer = Render(o, Mesh.Cube, look.Block);
        o.AddComponent<BoxCollider>().IsTrigger = true;
        AddBody(o);
        var obstacle = o.AddComponent<Obstacle>();
        obstacle._container = container;
        obstacle._renderer = renderer;
        obstacle._particle = sparks;
        obstacle._feverColor = look.Palette.ObstacleFever;
        obstacle._hideColor = look.Palette.ObstacleHide;
        // The obstacle's own transform is the one to animate; BuildOrbit switches that animation
        // off.
        obstacle._animationTransform = o.Transform;
        return obstacle;
    }

    /// <summary>
    /// An empty object that marks a place and a turn for the movers. Without an angle the turn is
    /// zero.
    /// </summary>
    private static Transform Point(SceneObject parent, string name, Vector3 localPosition, Vector3 euler = default)
    {
        var p = new SceneObject(name, parent.Transform);
        p.Transform.LocalPosition = localPosition;
        p.Transform.LocalRotation = MathX.Euler(euler);
        return p.Transform;
    }

    private static SceneObject BuildSlider(Zone zone, LanePlacement p)
    {
        var holder = new SceneObject("Slider");
        var container = Container(holder, out var sparks);
        var z = BlockZ;
        // Both ends share the block's depth and height, so the path is a straight line across the
        // column. By default it runs from -1.6 to 1.6, 3.2 in all.
        var start = Point(holder, "Start", new Vector3(p.Number("from", -1.6f), 0, z));
        var end = Point(holder, "End", new Vector3(p.Number("to", 1.6f), 0, z));
        // The block is placed at the start point, so it does not jump when its movement begins.
        var obstacle = Block(holder, "Block", p.Number("width", 0.9f), start.LocalPosition, container, sparks);
        obstacle._startPoint = start;
        obstacle._endPoint = end;
        obstacle._animationDuration = p.Number("duration", 1.2f);
        obstacle._pauseDuration = p.Number("pause", 0.25f);
        obstacle._onHitReturnToStart = p.Flag("returnToStart");
        return holder;
    }

    /// <summary>An arm about the pole's axis; at rest its block stands in the knife column.</summary>
    private static SceneObject BuildOrbit(Zone zone, LanePlacement p)
    {
        var holder = new SceneObject("Orbit");
        var container = Container(holder, out var sparks);
        // Both points lie on the pole's axis and differ only in their turn about y, 300 degrees by
        // default. Moving the arm between them therefore turns it without shifting it.
        var start = Point(holder, "Start", Vector3.Zero);
        var end = Point(holder, "End", Vector3.Zero, new Vector3(0, p.Number("turn", 300f), 0));
        var arm = new SceneObject("Arm", holder.Transform);
        var mover = arm.AddComponent<ObstacleMover>();
        mover._container = container;
        mover._startPoint = start;
        mover._endPoint = end;
        mover._animationDuration = p.Number("duration", 2.4f);
        mover._pauseDuration = p.Number("pause", 0.3f);
        // The block hangs off the arm by BlockZ, so it swings round the axis at that distance: 1.7
        // with the example depth of -1.7.
        var obstacle = Block(arm, "Block", p.Number("width", 0.9f), new Vector3(0, 0, BlockZ), container, sparks);
        // The arm's mover does the moving; if the block animated itself as well, it would be moved
        // twice.
        obstacle._hasAnimation = false;
        obstacle._startPoint = start;
        obstacle._endPoint = end;
        return holder;
    }

    /// <summary>
    /// The aim box's controller, the breakable part and the shield are separate objects tied by
    /// references. The controller comes first because the other two need it, and it gets its own
    /// link to the shield at the end.
    /// </summary>
    private static SceneObject BuildHitPoints(Zone zone, LanePlacement p)
    {
        var look = Look();
        var lane = Lane;
        var holder = new SceneObject("HitPointsObstacle");
        var (partFront, partBack) = BlockDepthRange;
        // The depths stack outwards from the part. With the part's front at -1.9 the shield's back
        // is at -2.0, its middle at -2.1 and its front at -2.2, which leaves a gap of 0.1 between
        // them.
        var shieldBack = partFront - 0.1f;
        var shieldZ = shieldBack - ShieldDepth / 2;

        // what the throwing control's aim meets: from the shield's front to the pole
        var aim = new SceneObject("Aim", holder.Transform) { Layer = Layers.ObstacleWithHitPoints };
        var aimBox = aim.AddComponent<BoxCollider>();
        aimBox.IsTrigger = true;
        var aimFront = shieldBack - ShieldDepth;
        aimBox.Center = new Vector3(0, 0, (aimFront + lane.PoleFrontZ) / 2);
        // The depth is the pole's front less the shield's front, so the box covers shield, gap and
        // part. It is 1.2 wide, a little more than the part's 1.1.
        aimBox.Size = new Vector3(1.2f, BlockHeight, lane.PoleFrontZ - aimFront);
        var controller = aim.AddComponent<ObstacleWithHitPointsController>();
        controller._zone = zone;
        controller._collider = aimBox;

        var part = new SceneObject("Part", holder.Transform) { Layer = Layers.ObstacleWithHitPoints };
        part.Transform.LocalPosition = new Vector3(0, 0, (partFront + partBack) / 2);
        part.Transform.LocalScale = new Vector3(1.1f, BlockHeight, partBack - partFront);
        // The part starts with the first view and the view controller gets the whole array, so the
        // palette must list at least one colour for it.
        var partRenderer = Render(part, Mesh.Cube, look.Views[0]);
        part.AddComponent<BoxCollider>().IsTrigger = true;
        AddBody(part);
        var view = part.AddComponent<BreakablePartViewController>();
        view._renderer = partRenderer;
        view._views = look.Views;
        var breakable = part.AddComponent<BreakablePartColliderController>();
        // The cast drops any fraction, so a setting of 3.9 gives 3 hit points.
        breakable._hitPoints = (int)p.Number("hitPoints", 3);
        breakable._obstacleWithHitPointsController = controller;
        breakable._breakablePartViewController = view;
        // The sparks hang from the holder at the part's place, so the part's scale does not
        // stretch them.
        breakable._particle = Sparks(holder, part.Transform.LocalPosition);

        // the count is beside the part, not on it, so that it outlives the part's pieces for a moment
        var label = new SceneObject("HitPointsText", holder.Transform);
        label.Transform.LocalPosition = new Vector3(0, BlockHeight / 2 + 0.3f, partFront - 0.05f);
        var text = label.AddComponent<WorldText>();
        text.Size = 0.45f;
        text.Color = look.Palette.HitPointsText;
        text.OutlineColor = look.Palette.TextOutline;
        breakable._hitPointText = text;

        var travel = p.Number("travel", 1.3f);
        // One setting gives both ends: a travel of 1.3 takes the shield from -1.3 to 1.3 about the
        // column.
        var start = Point(holder, "ShieldStart", new Vector3(-travel, 0, shieldZ));
        var end = Point(holder, "ShieldEnd", new Vector3(travel, 0, shieldZ));
        var shieldObject = new SceneObject("Shield", holder.Transform) { Layer = Layers.ObstacleWithHitPoints };
        shieldObject.Transform.LocalPosition = start.LocalPosition;
        // The shield is 0.1 taller than the part but narrower, 0.7 against 1.1, so it never covers
        // the part's whole width.
        shieldObject.Transform.LocalScale = new Vector3(0.7f, BlockHeight + 0.1f, ShieldDepth);
        var shieldRenderer = Render(shieldObject, Mesh.Cube, look.Shield);
        var shieldBox = shieldObject.AddComponent<BoxCollider>();
        shieldBox.IsTrigger = true;
        var mover = shieldObject.AddComponent<MoveControler>();
        mover._animationTransform = shieldObject.Transform;
        mover._startPoint = start;
        mover._endPoint = end;
        mover._animationDuration = p.Number("duration", 0.9f);
        mover._pauseDuration = p.Number("pause", 0.4f);
        mover._deviationPercentage = p.Number("deviation", 40f);
        var shield = shieldObject.AddComponent<ShieldColliderController>();
        shield._collider = shieldBox;
        shield._moveControler = mover;
        shield._renderer = shieldRenderer;
        shield._hideColor = look.Palette.HitPointsShieldHide;
        shield._obstacleWithHitPointsController = controller;
        shield._particle = Sparks(shieldObject, Vector3.Zero);
        // This closes the loop between controller and shield and has to wait until the shield
        // exists.
        controller._shieldColliderController = shield;
        return holder;
    }

    /// <summary>Still until broken; heavy enough that the pieces' kick scatters them round the pole, not across the lane.</summary>
    private static void AddBody(SceneObject o)
    {
        var body = o.AddComponent<Rigidbody>();
        // The movers set these objects' transforms, so the body must not be driven by forces in
        // the meantime.
        body.IsKinematic = true;
        body.Mass = PieceMass;
    }

    /// <summary>
    /// Used for the container, the breakable part and the shield, so a change here shows on all
    /// three.
    /// </summary>
    private static ParticleEmitter Sparks(SceneObject parent, Vector3 localPosition)
    {
        var p = OneShot(parent.Transform, "Sparks", localPosition, 24, 0.6f);
        p.Shape = EmissionShape.Sphere;
        p.ShapeRadius = 0.2f;
        p.StartSpeed = new FloatRange(2, 5);
        p.StartSize = new FloatRange(0.05f, 0.12f);
        p.StartLifetime = new FloatRange(0.3f, 0.6f);
        p.GravityModifier = 0.5f;
        var spark = Look().Palette.ObstacleSpark;
        p.StartColor = spark;
        // The end colour is the same with no alpha, so the sparks fade out instead of changing
        // colour.
        p.EndColor = spark.WithAlpha(0);
        return p;
    }
}
