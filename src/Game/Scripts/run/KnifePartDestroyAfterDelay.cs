using System.Collections;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>Removes a loose piece of a crashed knife a few seconds after it fell loose; its pieces keep the same count.</summary>
public sealed class KnifePartDestroyAfterDelay : Component, ICopyableComponent
{
    public const float DefaultDelay = 3f;

    internal float _delay = DefaultDelay;

    private float _remaining = float.NaN;

    public float Remaining => _remaining;

    protected override void OnCreate()
    {
        if (float.IsNaN(_remaining))
            _remaining = _delay;
        StartRoutine(CountDown());
    }

    private IEnumerator CountDown()
    {
        while (_remaining > 0)
        {
            yield return null;
            _remaining -= Time.DeltaTime;
        }
        SceneObject.Destroy();
    }

    public Component CopyTo(SceneObject target)
    {
        var copy = target.AddComponent<KnifePartDestroyAfterDelay>();
        copy._delay = _delay;
        copy._remaining = _remaining;
        return copy;
    }
}
