using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>Makes the knife crashers beside a stack tower, one for each storey.</summary>
public sealed class ObstacleSpawner : Component
{
    [Required] internal Template _obstacleTemplate = null!;
    [Required] internal Transform _parent = null!;
    internal float _zMargin;
    /// <summary>The crasher template's height, one storey.</summary>
    internal float _obstacleHeight = 1f;

    public ObstacleController Spawn(Vector3 centerPosition, int index)
    {
        var at = Transform.Position;
        var position = new Vector3(at.X, centerPosition.Y + _obstacleHeight * index, at.Z - _zMargin);
        return _obstacleTemplate.Instantiate<ObstacleController>(position, Quaternion.Identity, _parent);
    }
}
