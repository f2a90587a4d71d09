/*
 * Turns parts of a transform's pose into tweens by two routes. Value tweens give Tweens.To a
 * getter and a setter over one property and pass through On, which sets the target. Punches and
 * shakes instead build a VibrateTween for one TransformChannel and add it to Tweens.System
 * themselves. The Euler overloads pick between tweening the angles as a vector and handing a
 * quaternion to the quaternion overload.
 */
using System.Numerics;

namespace Bladestep.Engine;

/// <summary>Tweens of a transform's pose. Each targets the transform, so killing by it stops them.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Steps write the world position, so a parent that moves meanwhile does not carry the object
    /// off its path.
    /// </summary>
    public static ValueTween<Vector3> TweenPosition(this Transform t, Vector3 end, float duration) =>
        On(t, Tweens.To(() => t.Position, v => t.Position = v, end, duration));

    /// <summary>
    /// The end is in the parent's space, so the whole path moves along with the parent.
    /// </summary>
    public static ValueTween<Vector3> TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        On(t, Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration));

    /// <summary>
    /// Each write rereads the position and replaces X alone, so tweens of X, Y and Z can run
    /// together. A TweenPosition running at the same time writes all three and would overwrite this
    /// one's X, or be overwritten, depending on which renders later.
    /// </summary>
    public static ValueTween<float> TweenPositionX(this Transform t, float end, float duration) =>
        On(t, Tweens.To(() => t.Position.X, v => t.Position = t.Position with { X = v }, end, duration));

    public static ValueTween<float> TweenPositionY(this Transform t, float end, float duration) =>
        On(t, Tweens.To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, end, duration));

    public static ValueTween<float> TweenPositionZ(this Transform t, float end, float duration) =>
        On(t, Tweens.To(() => t.Position.Z, v => t.Position = t.Position with { Z = v }, end, duration));

    /// <summary>
    /// X runs along the parent's axis here, which differs from world X once the parent is turned.
    /// </summary>
    public static ValueTween<float> TweenLocalPositionX(this Transform t, float end, float duration) =>
        On(t, Tweens.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, end, duration));

    public static ValueTween<float> TweenLocalPositionY(this Transform t, float end, float duration) =>
        On(t, Tweens.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, end, duration));

    public static ValueTween<float> TweenLocalPositionZ(this Transform t, float end, float duration) =>
        On(t, Tweens.To(() => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, end, duration));

    /// <summary>To world Euler angles in degrees: the shortest turn, or literally angle by angle with <see cref="RotateMode.Beyond360"/>.</summary>
    public static Tween TweenRotation(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Beyond360
            ? On(t, Tweens.To(() => t.EulerAngles, v => t.Rotation = MathX.Euler(v), eulerDegrees, duration))
            : t.TweenRotation(MathX.Euler(eulerDegrees), duration);

    /// <summary>
    /// The return type is the base Tween because the branches produce different value types,
    /// Vector3 and Quaternion. For a Y angle going from 0 to 720, Beyond360 blends the number and
    /// passes 360 halfway, while Shortest turns 720 into the same orientation as 0 and shows no
    /// turn.
    /// </summary>
    public static Tween TweenLocalRotation(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.Beyond360
            ? On(t, Tweens.To(() => t.LocalEulerAngles, v => t.LocalRotation = MathX.Euler(v), eulerDegrees, duration))
            : t.TweenLocalRotation(MathX.Euler(eulerDegrees), duration);

    /// <summary>
    /// Goes the short way round: from 0 to 270 degrees about one axis it turns 90 degrees
    /// backwards. For a longer turn, use the Euler overload with Beyond360.
    /// </summary>
    public static ValueTween<Quaternion> TweenRotation(this Transform t, Quaternion end, float duration) =>
        On(t, Tweens.To(() => t.Rotation, v => t.Rotation = v, end, duration));

    public static ValueTween<Quaternion> TweenLocalRotation(this Transform t, Quaternion end, float duration) =>
        On(t, Tweens.To(() => t.LocalRotation, v => t.LocalRotation = v, end, duration));

    public static ValueTween<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        On(t, Tweens.To(() => t.LocalScale, v => t.LocalScale = v, end, duration));

    /// <summary>
    /// The number is the end value of all three axes and not a factor: a scale of (1, 2, 1) tweened
    /// to 2 ends at (2, 2, 2), losing its proportions.
    /// </summary>
    public static ValueTween<Vector3> TweenScale(this Transform t, float uniform, float duration) =>
        t.TweenScale(new Vector3(uniform), duration);

    /// <summary>
    /// Y and Z keep whatever they hold at the time of the write, so a stretch on one axis can
    /// overlap a squash on another.
    /// </summary>
    public static ValueTween<float> TweenScaleX(this Transform t, float end, float duration) =>
        On(t, Tweens.To(() => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, end, duration));

    public static ValueTween<float> TweenScaleY(this Transform t, float end, float duration) =>
        On(t, Tweens.To(() => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, end, duration));

    public static ValueTween<float> TweenScaleZ(this Transform t, float end, float duration) =>
        On(t, Tweens.To(() => t.LocalScale.Z, v => t.LocalScale = t.LocalScale with { Z = v }, end, duration));

    /// <summary>Knocks the local position along <paramref name="strength"/> and lets it spring back, ending where it began.</summary>
    public static Tween PunchPosition(this Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.System.Add(VibrateTween.Punch(t, TransformChannel.Position, strength, duration, vibrato, elasticity));

    /// <summary>
    /// Strength is given per axis of the local scale. No random source is passed, unlike for the
    /// shakes.
    /// </summary>
    public static Tween PunchScale(this Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.System.Add(VibrateTween.Punch(t, TransformChannel.Scale, strength, duration, vibrato, elasticity));

    /// <summary>Strength in Euler degrees.</summary>
    public static Tween PunchRotation(this Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.System.Add(VibrateTween.Punch(t, TransformChannel.Rotation, strength, duration, vibrato, elasticity));

    /// <summary>Shakes the local position within <paramref name="strength"/> per axis (zero on an axis keeps it still).</summary>
    public static Tween ShakePosition(this Transform t, Vector3 strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens.System.Add(VibrateTween.Shake(t, TransformChannel.Position, strength, duration, vibrato, randomness, fadeOut, Rng.Shared));

    /// <summary>
    /// Puts the same strength on all three axes, so 0.5 becomes (0.5, 0.5, 0.5) and depth shakes as
    /// well. To hold an axis still, call the vector overload with zero there.
    /// </summary>
    public static Tween ShakePosition(this Transform t, float strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.ShakePosition(new Vector3(strength), duration, vibrato, randomness, fadeOut);

    /// <summary>Strength in Euler degrees per axis.</summary>
    public static Tween ShakeRotation(this Transform t, Vector3 strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens.System.Add(VibrateTween.Shake(t, TransformChannel.Rotation, strength, duration, vibrato, randomness, fadeOut, Rng.Shared));

    /// <summary>
    /// Draws from Rng.Shared, as the other shakes do, so the course of a shake depends on what else
    /// has drawn from that source before.
    /// </summary>
    public static Tween ShakeScale(this Transform t, Vector3 strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens.System.Add(VibrateTween.Shake(t, TransformChannel.Scale, strength, duration, vibrato, randomness, fadeOut, Rng.Shared));

    /// <summary>
    /// Being generic, it hands back the caller's own tween type, so a ValueTween does not shrink to
    /// a plain Tween. The target matters beyond killing by it: Tween checks it before each step
    /// and, once it is a destroyed engine object, kills the tween before the setter can run.
    /// </summary>
    private static T On<T>(Transform t, T tween) where T : Tween => tween.SetTarget(t);
}
