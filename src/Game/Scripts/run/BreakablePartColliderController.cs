using System.Globalization;
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// The breakable part of an obstacle with hit points: each knife that reaches it is used up and takes its damage off
/// the hit points; at none left the part breaks and the obstacle is switched off. The count above it shows on the
/// player's lane only.
/// </summary>
public sealed class BreakablePartColliderController : Component
{
    public const float TextShowDelay = 1f;
    public const float TextHideDelay = 0.5f;

    [Optional] internal ParticleEmitter? _particle;
    internal int _hitPoints = 3;
    [Required] internal WorldText _hitPointText = null!;
    [Required] internal ObstacleWithHitPointsController _obstacleWithHitPointsController = null!;
    [Required] internal BreakablePartViewController _breakablePartViewController = null!;

    private int _initialHitPoints;
    private bool _enableHitPointText;
    private HitPointsContact? _contact;

    public int HitPoints => _hitPoints;

    public int InitialHitPoints => _initialHitPoints;

    protected override void OnStart()
    {
        _initialHitPoints = _hitPoints;
        _enableHitPointText = _obstacleWithHitPointsController.IsYours;
        ShowCount();
        _hitPointText.Enabled = _enableHitPointText;
        var text = _hitPointText.SceneObject;
        var show = _enableHitPointText;
        Tweens.DelayedCall(TextShowDelay, () =>
        {
            // a part broken within that second keeps its count hidden
            if (IsAlive(text))
                text.SetActive(show && IsAlive(this) && _hitPoints > 0);
        }, unscaled: true).SetTarget(text);
    }

    private void ShowCount() => _hitPointText.Text = _hitPoints.ToString(CultureInfo.InvariantCulture);

    private HitPointsContact Contact => _contact ??= new HitPointsContact(shield: false, OnHit);

    protected override void OnTriggerEnter(Collider other) => Contact.TryTake(other);

    private void OnHit()
    {
        var knife = Contact.Knife;
        if (!IsAlive(knife))
            return;
        _particle?.Play();
        knife.StopParticles();
        knife.Crash(false);
        _hitPoints -= knife.Damage;
        _breakablePartViewController.UpdateView(_hitPoints, _initialHitPoints);
        if (_enableHitPointText)
            ShowCount();
        if (_hitPoints > 0)
            return;
        _obstacleWithHitPointsController.Disable();
        var at = knife.Transform.Position;
        SceneObject.AddComponent<ObstacleCrash>().Configure(new Vector3(at.X, at.Y, Transform.Position.Z));
        if (_enableHitPointText)
        {
            RunSounds.PlayObstacleCrash();
            var text = _hitPointText.SceneObject;
            Tweens.DelayedCall(TextHideDelay, () =>
            {
                if (IsAlive(text))
                    text.SetActive(false);
            }, unscaled: true).SetTarget(text);
        }
    }
}
