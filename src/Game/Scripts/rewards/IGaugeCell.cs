using System.Numerics;

namespace Bladestep.Rewards;

/// <summary>A cell of either gauge: a flat cell or a chest.</summary>
public interface IGaugeCell
{
    float Multiplier { get; }

    void SetActive(bool isActive);

    bool ContainsPosition(Vector3 position);
}
