/*
 * Passes entering colliders to a HitPointsContact created on first use with OnHit as its callback.
 * OnHit plays the particles, reports the hit to the knife and then to the obstacle's controller,
 * which forwards it to the lane. Disable, called by that controller, ends the shield's part in
 * play.
 */
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The shield that slides in front of a breakable part: a knife that meets it crashes as on an obstacle.</summary>
public sealed class ShieldColliderController : Component
{
    [Optional] internal ParticleEmitter? _particle;
    [Required] internal BoxCollider _collider = null!;
    internal Color _hideColor;
    internal float _hideDuration = 0.3f;
    [Required] internal MoveControler _moveControler = null!;
    [Required] internal MeshRenderer _renderer = null!;
    [Required] internal ObstacleWithHitPointsController _obstacleWithHitPointsController = null!;

    private HitPointsContact? _contact;

    private HitPointsContact Contact => _contact ??= new HitPointsContact(shield: true, OnHit);

    protected override void OnTriggerEnter(Collider other) => Contact.TryTake(other);

    private void OnHit()
    {
        var knife = Contact.Knife;
        if (!IsAlive(knife))
            return;
        _particle?.Play();
        knife.OnKnifeHitObstacle();
        _obstacleWithHitPointsController.OnObstacleHit();
    }

    public void Disable()
    {
        // The collider goes off at once, so the shield takes no more knives while its colour is
        // still fading.
        _collider.Enabled = false;
        _moveControler.StopAnimation();
        _renderer.TweenColor(_hideColor, _hideDuration).SetTarget(this);
    }

    /// <summary>
    /// The fade in Disable is targeted at this component, which lets this call end it.
    /// </summary>
    protected override void OnDestroy() => Tweens.Kill(this);
}
