using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The scene's water surface; it takes its fever colour while the ball's fever lasts.</summary>
public sealed class Water : Component
{
    [Required] internal MeshRenderer _renderer = null!;
    internal Color _normalColor;
    internal Color _feverColor;

    public bool IsFeverColor { get; private set; }

    public void SetColor(bool fever)
    {
        IsFeverColor = fever;
        _renderer.SetColor(fever ? _feverColor : _normalColor);
    }
}
