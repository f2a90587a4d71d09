using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The scene's water surface; it takes its fever colour while the ball's fever lasts.</summary>
public sealed class Water : Component
{
    [Required] internal MeshRenderer _renderer = null!;
    internal Color _normalColor = Color.FromHex("#3FA9F5");
    internal Color _feverColor = Color.FromHex("#F2994A");

    public bool IsFeverColor { get; private set; }

    public void SetColor(bool fever)
    {
        IsFeverColor = fever;
        _renderer.SetColor(fever ? _feverColor : _normalColor);
    }
}
