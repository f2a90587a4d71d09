using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>On a falling piece of a slab: takes the slab's colour.</summary>
public sealed class StackColorController : Component
{
    [Required] internal MeshRenderer _renderer = null!;

    public Color Color => _renderer.Color;

    public void SetColor(Color color) => _renderer.SetColor(color);
}
