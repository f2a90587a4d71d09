/*
 * Waits for a knife that hasn't crashed to enter the trigger, opens the chest once, then shrinks
 * and destroys it after a delay.
 */
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>A chest in the level that the first sound knife to pass through it opens; then it shrinks away.</summary>
public sealed class LootBoxController : Component
{
    public const float VanishDelay = 1.2f;
    public const float VanishDuration = 0.5f;

    [Required] internal TriggerEventHandler _triggerEventHandler = null!;
    [Required] internal EndGameChest _endGameChest = null!;

    public bool IsOpened { get; private set; }

    protected override void OnStart() => _triggerEventHandler.TriggerEnterEvent += OnTriggerEntered;

    private void OnTriggerEntered(Collider other)
    {
        // A collider with no knife on it or its parents, or with a crashed knife, leaves the
        // subscription in place for a later one.
        if (other.GetComponentInParent<Knife>() is not { Crashed: false })
            return;
        // Unsubscribing before the opening keeps further colliders, of this knife or another, from
        // opening the chest again.
        _triggerEventHandler.TriggerEnterEvent -= OnTriggerEntered;
        IsOpened = true;
        var chest = _endGameChest;
        chest.Open(2f, true, 0.1f, 0.1f, 0.3f);
        Tweens.DelayedCall(VanishDelay, () =>
        {
            // The chest may have been destroyed during the wait.
            if (!IsAlive(chest))
                return;
            chest.Transform.TweenScale(0f, VanishDuration).SetTarget(chest).OnComplete(() => chest.SceneObject.Destroy());
        }, unscaled: true).SetTarget(chest);
    }

    protected override void OnDestroy()
    {
        // The handler may be destroyed before this component; after an opening the removal simply
        // finds nothing.
        if (IsAlive(_triggerEventHandler))
            _triggerEventHandler.TriggerEnterEvent -= OnTriggerEntered;
    }
}
