namespace Bladestep.Engine;

/// <summary>
/// The one order in which the engine systems run at each point of the frame (physics step, frame, late frame)
/// and hear of scene loads and layer changes, whatever order they were first used in.
/// </summary>
public enum SystemOrder
{
    Physics,

    /// <summary>Stand-ins for outside services (the publisher SDK): their callbacks land before the pointer is routed.</summary>
    OutsideServices,

    /// <summary>Pointer events from this frame's input, so that what a click starts moves in the same frame.</summary>
    InterfaceInput,

    /// <summary>Tweens and delayed calls, on scaled or unscaled time.</summary>
    Tweens,

    /// <summary>After tweens, so that an animated transform shows its clip over a tween of the same value.</summary>
    Animation,

    /// <summary>Particles and trails, after everything that moves what they follow.</summary>
    Particles,

    Audio,
}
