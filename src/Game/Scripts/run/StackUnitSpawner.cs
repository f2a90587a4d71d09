using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>Makes a tower's slabs, one storey up each, on alternate sides of the pole.</summary>
public sealed class StackUnitSpawner : Component
{
    [Required] internal Template _stackUnitTemplate = null!;
    [Required] internal Transform _parent = null!;
    internal float _xMargin = 2.5f;
    internal float _zPercent;
    /// <summary>The template's slab size (its collider's size times its scale), which a template cannot be asked before it is made.</summary>
    internal Vector3 _stackUnitSize = Vector3.One;

    public Vector3 GetStackUnitColliderSize() => _stackUnitSize;

    public MovingStackUnit Spawn(Vector3 centerPosition, int index)
    {
        var at = Transform.Position;
        var x = at.X + (index % 2 == 0 ? _xMargin : -_xMargin);
        var y = centerPosition.Y + _stackUnitSize.Y * index;
        var slab = _stackUnitTemplate.Instantiate<MovingStackUnit>(new Vector3(x, y, at.Z), Quaternion.Identity, _parent);
        slab.Init(centerPosition, spawnOnRight: index % 2 == 0, index, _zPercent);
        return slab;
    }
}
