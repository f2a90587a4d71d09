using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The look of a breakable part: one material per stage of damage, intact first.</summary>
public sealed class BreakablePartViewController : Component
{
    [Required] internal MeshRenderer _renderer = null!;
    [Required] internal Material[] _views = [];

    public int CurrentView { get; private set; }

    public void UpdateView(int currentHitPoints, int initialHitPoints)
    {
        if (_views.Length == 0)
            return;
        var share = initialHitPoints > 0 ? Math.Clamp((float)currentHitPoints / initialHitPoints, 0f, 1f) : 0f;
        CurrentView = (int)MathF.Round((1 - share) * (_views.Length - 1), MidpointRounding.ToEven);
        _renderer.Material = _views[CurrentView];
    }
}
