using System.Numerics;
using Bladestep.Engine;
using Bladestep.Run;
using static Bladestep.Content.ContentParts;

namespace Bladestep.Content;

/// <summary>
/// The run's knife and its marker. The knife's origin is the end of its handle and its blade points along +z; its
/// solid body (the ball's step) is on the default layer, the trigger the pole and finish see on
/// <see cref="Layers.KnifeBigCollider"/>, the cutting edge on <see cref="Layers.KnifeEdge"/>.
/// </summary>
public static class KnifeTemplateBuilder
{
    public const float EdgeDepth = 0.06f;

    public static Template Knife(KnifeContent looks, LaneGeometry lane, PaletteContent palette, KnifeEffects effects)
    {
        var (bladeMesh, handleMesh, guardMesh, bladeMaterial, handleMaterial, guardMaterial) = Parts(lane, palette, "Knife");
        var opponentHandleMaterial = new Material(palette.KnifeOpponentHandle) { Name = "KnifeOpponentHandle" };
        var loadingMaterial = new Material(palette.KnifeLoading) { Name = "KnifeLoading" };
        var holeMaterial = new Material(palette.KnifeHole) { Name = "KnifeHole", Unlit = true };
        var indicatorMaterial = new Material(palette.KnifeLoading) { Name = "KnifeReload", Unlit = true };
        var length = lane.KnifeLength;
        var handle = lane.HandleLength;
        var width = lane.KnifeWidth;
        var thickness = lane.KnifeThickness;
        var scoreColors = palette.KnifeScore.ToList();
        var opponentColors = palette.KnifeOpponentScore.ToList();
        var trailColor = palette.KnifeTrail;
        var poleEntry = lane.PoleFrontZ - lane.StuckZ;

        var indicator = new Template("KnifeReloadIndicator", root =>
        {
            // a bar one unit long from the anchor, so scaling z by -1 draws it behind the knife
            var bar = new SceneObject("Bar", root.Transform);
            bar.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
            bar.Transform.LocalScale = new Vector3(0.06f, 0.06f, 1f);
            Render(bar, Mesh.Cube, indicatorMaterial);
        });

        return new Template("Knife", root =>
        {
            root.Layer = 0;
            var knife = root.AddComponent<Knife>();
            var body = root.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            body.Constraints = RigidbodyConstraints.FreezeAll;
            body.CollisionDetection = CollisionDetectionMode.Continuous;
            var step = root.AddComponent<BoxCollider>();
            step.Center = new Vector3(0, 0, length / 2);
            step.Size = new Vector3(width, thickness, length);

            // the crasher holds the look at the knife's middle, where the breaking cuts meet; the look itself stays in
            // the knife's own space, so the bend is laid out in the knife's lengths
            var crasherObject = new SceneObject("Crasher", root.Transform);
            crasherObject.Transform.LocalPosition = new Vector3(0, 0, length / 2);
            var crasher = crasherObject.AddComponent<KnifeCrasher>();
            crasher._cutColor = palette.KnifeBlade;
            var visual = new SceneObject("Visual", crasherObject.Transform);
            visual.Transform.LocalPosition = new Vector3(0, 0, -length / 2);
            var handleObject = Piece(visual, "Handle", handleMesh, handleMaterial);
            handleObject.AddComponent<KnifeChangeColorTag>();
            var bladeObject = Piece(visual, "Blade", bladeMesh, bladeMaterial);
            var guardObject = Piece(visual, "Guard", guardMesh, guardMaterial);
            // off until the knife first bends: a knife that never bends never takes meshes of its own
            var host = visual.AddComponent<MeshModifierHost>();
            host.Enabled = false;
            var bend = visual.AddComponent<MeshBend>();
            bend.Enabled = false;
            // from where the blade enters the pole back to the guard: a positive angle lifts the handle
            bend.Origin = new Vector3(0, 0, poleEntry);
            bend.Axis = -Vector3.UnitZ;
            bend.Up = Vector3.UnitY;
            bend.Length = poleEntry - handle;
            bend.Segments = looks.BendSegments;
            var bender = visual.AddComponent<KnifeBender>();
            bender._bend = bend;
            bender._modifyObject = host;
            bender._bendSpeed = looks.BendSpeed;
            bender._maxBendAngle = looks.MaxBendAngle;
            bender._bendDirection = looks.BendDirection;

            var big = Trigger(root, "BigCollider", Layers.KnifeBigCollider, new Vector3(0, 0, length / 2), new Vector3(width + 0.1f, thickness + 0.1f, length));
            var edgeObject = new SceneObject("Edge", root.Transform) { Layer = Layers.KnifeEdge };
            var edge = edgeObject.AddComponent<BoxCollider>();
            edge.IsTrigger = true;
            // a strip under the blade: a ball pressed onto the knife's top (the solver lets it sink a little) never
            // touches it, one coming up from below does
            edge.Center = new Vector3(0, -thickness / 2 - EdgeDepth / 2, (handle + length) / 2);
            edge.Size = new Vector3(width, EdgeDepth, length - handle);
            edgeObject.AddComponent<KnifeEdge>()._knife = knife;
            // as wide as the aim's sphere cast, so that a slab the cast met is also cut
            var stackSensor = Trigger(root, "StackSensor", Layers.StackObstacleCollisionSensor, new Vector3(0, 0, length - 0.1f), new Vector3(2 * ControlRaycastManager.SphereCastRadius + 0.02f, thickness, 0.2f));
            stackSensor.SceneObject.AddComponent<StackObstacleCollisionSensor>()._stackObstacleCollisionSensor = stackSensor;

            var hole = new SceneObject("Hole", root.Transform);
            hole.Transform.LocalPosition = new Vector3(0, 0, poleEntry - 0.01f);
            hole.Transform.LocalScale = new Vector3(width * 1.1f, thickness * 2.5f, 0.01f);
            Render(hole, Mesh.Cube, holeMaterial);
            hole.SetActive(false);

            var trailObject = new SceneObject("Trail", root.Transform);
            trailObject.Transform.LocalPosition = new Vector3(0, 0, length * 0.6f);
            var trail = trailObject.AddComponent<TrailRenderer>();
            trail.Time = looks.Trail.Time;
            trail.StartWidth = looks.Trail.StartWidth;
            trail.StartColor = trailColor;
            trail.EndColor = trailColor.WithAlpha(0);
            trail.Emitting = false;

            var loadingPoint = new SceneObject("LoadingAreaPoint", root.Transform);
            loadingPoint.Transform.LocalPosition = new Vector3(0, thickness * 2, 0);

            var particles = root.AddComponent<KnifeParticlePlayer>();
            particles._knife = knife;
            particles._particleProgress = effects.SparkLevels;
            particles._fireParticleEmissionAndColors = effects.FireLevels;
            var colors = root.AddComponent<KnifeColorChanger>();
            colors._trail = trail;
            colors._colors = scoreColors;
            colors._botColors = opponentColors;
            var materials = root.AddComponent<KnifeMaterialHandler>();
            materials._renderer = [handleObject.GetComponent<MeshRenderer>()!, bladeObject.GetComponent<MeshRenderer>()!, guardObject.GetComponent<MeshRenderer>()!];
            materials._normalMaterials = [handleMaterial, bladeMaterial, guardMaterial];
            materials._opponentMaterials = [opponentHandleMaterial, bladeMaterial, guardMaterial];
            materials._loadMaterialBase = loadingMaterial;
            // on the big collider: the obstacles with hit points count only the contacts of a collider that carries it
            var hitPoints = big.SceneObject.AddComponent<KnifeObstacleWithHitPointsCollisionHandler>();

            knife._knifeBender = bender;
            knife._knifeParticlePlayer = particles;
            knife._knifeMaterialHandler = materials;
            knife._knifeColorChanger = colors;
            knife._knifeCrasher = crasher;
            knife._knifeObstacleWithHitPointsCollisionHandler = hitPoints;
            knife._rigidBody = body;
            knife._collides = [step, big, edge, stackSensor];
            knife._throwBendAngle = looks.ThrowBendAngle;
            knife._idleRotationSpeed = looks.IdleRotationSpeed;
            knife._throwRotation = looks.ThrowRotation;
            knife._loadingIndicatorTemplate = indicator;
            knife._loadingAreaPoint = loadingPoint.Transform;
            knife._hole = hole;
            knife._obstacleContainerRaycaster = Sensor(root, knife, "ObstacleSensor", Layers.ObstacleContainerMask, width, thickness, length);
            knife._ballRaycaster = Sensor(root, knife, "BallSensor", Layers.BallMask, width, thickness, length);
            knife._dangerousAreaObstacleRaycaster = Sensor(root, knife, "DangerSensor", Layers.DangerousAreaMask, width, thickness, length);
        });
    }

    public static Template Marker(KnifeContent looks, PaletteContent palette)
    {
        var color = palette.Marker;
        var texture = MarkerTexture();
        return new Template("Target", root =>
        {
            var sprite = root.AddComponent<SpriteRenderer>();
            sprite.Texture = texture;
            sprite.Color = color;
            sprite.Size = new Vector2(looks.MarkerSize, looks.MarkerSize);
            root.AddComponent<Target>()._sprite = sprite;
        });
    }

    /// <summary>A ring with a dot: where the next knife will land.</summary>
    private static Texture MarkerTexture()
    {
        const int size = 64;
        var t = new Texture(size, size) { Name = "TargetMarker" };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                var ring = 1 - MathX.Clamp01(MathF.Abs(d - 0.78f) * 14 - 1);
                var dot = 1 - MathX.Clamp01((d - 0.22f) * 14);
                t.SetPixel(x, y, Color.White.WithAlpha(MathF.Max(ring, dot))); // a mask: the sprite's colour tints it
            }
        return t;
    }

    /// <summary>The knife's blade, handle and guard at the lane's sizes, with materials named from <paramref name="prefix"/>.</summary>
    internal static KnifeParts Parts(LaneGeometry lane, PaletteContent palette, string prefix)
    {
        var handle = lane.HandleLength;
        var width = lane.KnifeWidth;
        var thickness = lane.KnifeThickness;
        return new KnifeParts(
            KnifeMeshes.Blade(handle, lane.KnifeLength - handle, width, thickness * 0.6f),
            KnifeMeshes.Handle(0, handle, width * 0.6f, thickness * 1.6f),
            KnifeMeshes.Guard(handle, 0.05f, width * 1.5f, thickness * 2f),
            new Material(palette.KnifeBlade) { Name = prefix + "Blade" },
            new Material(palette.KnifeHandle) { Name = prefix + "Handle" },
            new Material(palette.KnifeGuard) { Name = prefix + "Guard" });
    }

    internal readonly record struct KnifeParts(Mesh Blade, Mesh Handle, Mesh Guard, Material BladeMaterial, Material HandleMaterial, Material GuardMaterial);

    private static SceneObject Piece(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name, parent.Transform);
        Render(o, mesh, material);
        return o;
    }

    private static BoxCollider Trigger(SceneObject root, string name, int layer, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(name, root.Transform) { Layer = layer };
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Center = center;
        c.Size = size;
        return c;
    }

    private static KnifeColliderRaycaster Sensor(SceneObject root, Knife knife, string name, int layerMask, float width, float thickness, float length)
    {
        var box = Trigger(root, name, Layers.KnifeBigCollider, new Vector3(0, 0, length / 2), new Vector3(width, thickness, length));
        box.Enabled = false; // only its bounds are used
        var sensor = box.SceneObject.AddComponent<KnifeColliderRaycaster>();
        sensor._layer = layerMask;
        sensor._knife = knife;
        sensor._collider = box;
        // the knife's own edge and stack sensor stand in the cast's way
        sensor.RayCastLayerMask = KnifeColliderRaycaster.DefaultRayCastLayerMask & ~(Layers.KnifeEdgeMask | Layers.StackObstacleCollisionSensorMask);
        return sensor;
    }
}
