/*
 * Assembles the lane ball in code: a physics root, two sphere views under one shared parent, a
 * trail, four particle emitters and the scripts that work on them. Ball makes the eye materials
 * and returns a Template whose recipe calls Build with the root object. Build creates the children
 * first and then hands their references to the BallCharacterView, Ball and BallSquashAndStretch
 * components through fields. The remaining methods are stateless helpers that make one eye, tint a
 * material or set up an emitter.
 */
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Run;
using static Bladestep.Content.ContentParts;

namespace Bladestep.Content;

/// <summary>
/// The ball: a sphere body that only moves up and down, its squash view, the plain view and the character (face)
/// view, its trail and its effects.
/// </summary>
public static class BallTemplateBuilder
{
    /// <summary>
    /// The eye materials are made here, outside the recipe, so the balls built from one template
    /// share them. The look is chosen inside the recipe, each time it runs: the override wins, and
    /// without one settings.Material must be set by then.
    /// </summary>
    public static Template Ball(BallContent content, LaneGeometry lane, PaletteContent palette, Material? lookOverride, BallSettings settings)
    {
        var eyes = (new Material(palette.BallEye) { Name = "BallEyeWhite" }, new Material(palette.BallPupil) { Name = "BallPupil" });
        return new Template("Ball", root => Build(root, content, lane, palette, eyes, lookOverride ?? settings.Material!, settings));
    }

    private static void Build(SceneObject root, BallContent content, LaneGeometry lane, PaletteContent palette,
        (Material White, Material Black) eyes, Material look, BallSettings settings)
    {
        root.Layer = Layers.Ball;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = content.Mass;
        body.UseGravity = true;
        // only turning is frozen in the solver; the ball itself keeps to its column (a side push with no free axis has no answer)
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.CollisionDetection = CollisionDetectionMode.Continuous;
        // The collider sits on the root, beside the body, so scaling the views below never changes
        // the size that physics sees.
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = lane.BallRadius;

        var views = new SceneObject("Views", root.Transform);
        var plain = new SceneObject("BallView", views.Transform);
        // The scale is the diameter, because the sphere mesh is one unit across: a radius of 0.25
        // gives a scale of 0.5, which matches the collider.
        plain.Transform.LocalScale = new Vector3(2 * lane.BallRadius);
        Render(plain, Mesh.Sphere, look);
        var plainAnimator = plain.AddComponent<Animator>();

        var character = new SceneObject("CharacterView", views.Transform);
        character.Transform.LocalScale = new Vector3(2 * lane.BallRadius);
        var face = Render(character, Mesh.Sphere, look);
        var characterAnimator = character.AddComponent<Animator>();
        var view = character.AddComponent<BallCharacterView>();
        view._rigidBody = body;
        view._renderer = face;
        // Your and opponent slots get the same material in each mood, so the face differs by mood
        // only.
        view._happyYourMaterial = view._happyOpponentMaterial = look;
        view._sadYourMaterial = view._sadOpponentMaterial = Tinted(look, 0.7f, "Sad");
        view._feverYourMaterial = view._feverOpponentMaterial = new Material(palette.BallFever) { Name = look.Name + "Fever", Emission = palette.BallFeverGlow };
        (view._rightEye, view._rightPupil) = Eye(character, 0.18f, eyes);
        (view._leftEye, view._leftPupil) = Eye(character, -0.18f, eyes);
        // The plain view stays active and the character view starts hidden, so a new ball shows
        // one sphere and not two in the same place.
        character.SetActive(false);

        var trailObject = new SceneObject("Trail", root.Transform);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.EndWidth = 0;

        var ball = root.AddComponent<Ball>();
        ball._rigidBody = body;
        ball._collider = sphere;
        ball._settings = settings;
        ball._ballAnimator = plainAnimator;
        ball._characterAnimator = characterAnimator;
        ball._ballView = plain;
        ball._characterView = character;
        ball._shapedViews = views.Transform;
        ball._trail = trail;
        // The trail is 80% of the ball's diameter: a radius of 0.25 gives 0.4. The width goes to
        // the ball script, while the renderer itself gets only the end width.
        ball._trailWidth = 2 * lane.BallRadius * 0.8f;
        ball._jumpToFinishCurve = content.JumpToCurve();
        ball._inFinishAdditionalGravity = content.InFinishAdditionalGravity;
        ball._inFinishJumpForceMultiplier = content.InFinishJumpForceMultiplier;
        // effects fade out to clear as they end
        ball._feverModePartice = Effect(Looped(root, "FeverTrail", rate: 40), palette.FeverTrail, palette.FeverFade.WithAlpha(0), speed: 0.5f);
        ball._feverModeStartPartice = Effect(OneShot(root.Transform, "FeverStart", Vector3.Zero, 24, 0.6f), palette.FeverBurst, palette.FeverFade.WithAlpha(0), speed: 4f);
        ball._explosionParticle = Effect(OneShot(root.Transform, "Explosion", Vector3.Zero, 30, 0.6f), palette.Explosion, palette.ExplosionFade.WithAlpha(0), speed: 5f);
        ball._changeViewAndRespawnParticle = Effect(OneShot(root.Transform, "Respawn", Vector3.Zero, 20, 0.6f), palette.Respawn, palette.Explosion.WithAlpha(0), speed: 3f);
        var squash = root.AddComponent<BallSquashAndStretch>();
        squash._ball = ball;
        // Squashing scales the parent of both views, so it works whichever one is shown and leaves
        // the collider and trail alone.
        squash._shaped = views.Transform;
    }

    /// <summary>
    /// Offsets and sizes are fractions of the ball's diameter, as the face object carries that
    /// scale. At x = 0.18 the eye's centre lies about 0.47 from the middle, just inside the
    /// sphere's 0.5, so the eye bulges out towards -z. The pupil is a child of the eye and its
    /// numbers are scaled by 0.22 again.
    /// </summary>
    private static (Transform Eye, Transform Pupil) Eye(SceneObject face, float x, (Material White, Material Black) eyes)
    {
        var (white, black) = eyes;
        var eye = new SceneObject("Eye", face.Transform);
        eye.Transform.LocalPosition = new Vector3(x, 0.12f, -0.42f);
        eye.Transform.LocalScale = new Vector3(0.22f);
        Render(eye, Mesh.Sphere, white);
        var pupil = new SceneObject("Pupil", eye.Transform);
        pupil.Transform.LocalPosition = new Vector3(0, 0, -0.4f);
        pupil.Transform.LocalScale = new Vector3(0.5f);
        Render(pupil, Mesh.Sphere, black);
        return (eye.Transform, pupil.Transform);
    }

    /// <summary>
    /// Builds a new material, so the source keeps its colour. Only the darkened colour and the name
    /// are carried over, and alpha is left as it was.
    /// </summary>
    private static Material Tinted(Material m, float factor, string suffix) =>
        new(new Color(m.Color.R * factor, m.Color.G * factor, m.Color.B * factor, m.Color.A)) { Name = m.Name + suffix };

    private static ParticleEmitter Looped(SceneObject root, string name, float rate)
    {
        var p = new SceneObject(name, root.Transform).AddComponent<ParticleEmitter>();
        p.PlayOnEnable = false;
        p.Duration = 1f;
        p.RateOverTime = rate;
        return p;
    }

    /// <summary>
    /// Sets the common look on an emitter and returns the same one, so calls can be nested. Speeds
    /// range from half the given value up to it: 4 gives 2 to 4.
    /// </summary>
    private static ParticleEmitter Effect(ParticleEmitter p, Color start, Color end, float speed)
    {
        p.StartSpeed = new FloatRange(speed * 0.5f, speed);
        p.StartSize = new FloatRange(0.06f, 0.16f);
        p.StartLifetime = new FloatRange(0.3f, 0.6f);
        p.Shape = EmissionShape.Sphere;
        p.StartColor = start;
        p.EndColor = end;
        return p;
    }
}
