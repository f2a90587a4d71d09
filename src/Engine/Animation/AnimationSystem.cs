/*
 * Advances the registered animators in the order they joined, from the frame step or a direct call
 * to Update. Animators register when enabled and leave when disabled, which may happen in the
 * middle of a pass because clip events run arbitrary actions. Such a removal leaves a null in the
 * list, which is swept out when the pass ends.
 */
namespace Bladestep.Engine;

/// <summary>Plays every enabled <see cref="Animator"/> once a frame, after the frame calls and routines.</summary>
public sealed class AnimationSystem : EngineSystem
{
    public override SystemOrder Order => SystemOrder.Animation;

    private readonly List<Animator?> animators = new();
    private bool updating;

    internal static AnimationSystem Of(Runtime runtime) =>
        runtime.GetSystem<AnimationSystem>() ?? runtime.AddSystem(new AnimationSystem());

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var a in animators)
                if (a is not null)
                    n++;
            return n;
        }
    }

    internal void Register(Animator a)
    {
        if (!animators.Contains(a))
            animators.Add(a);
    }

    internal void Unregister(Animator a)
    {
        var i = animators.IndexOf(a);
        if (i < 0)
            return;
        // leave a hole while the list is being walked
        if (updating)
            animators[i] = null;
        else
            animators.RemoveAt(i);
    }

    protected internal override void FrameUpdate() => Update(Runtime.Time.DeltaTime);

    public void Update(float deltaTime)
    {
        updating = true;
        try
        {
            // Count is read again at each step, so an animator registered during the pass is still
            // advanced in it.
            for (var i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                if (a is null || !a.IsActiveAndEnabled)
                    continue;
                // Caught per animator, so one that throws doesn't stop those after it.
                try
                {
                    a.Advance(deltaTime);
                }
                catch (Exception e)
                {
                    Runtime.ReportException(e, a);
                }
            }
        }
        finally
        {
            updating = false;
        }
        animators.RemoveAll(a => a is null);
    }
}
