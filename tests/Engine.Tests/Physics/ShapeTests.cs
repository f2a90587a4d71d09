/*
 * Drops one object per case from a height of 3 and checks where its origin comes to rest, so that
 * a collider's size, axis, offset or scale must have reached the physics body. The switch builds
 * the shape first, then the Rigidbody is added to the same object and the shared checks on height,
 * drift and tilt run.
 */
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Engine.Tests;

public class ShapeTests
{
    /// <summary>
    /// The expected height is that of the origin, not of the lowest point: the capsule lies on its
    /// radius of 0.25, the hull's base is level with its origin, and the sphere's radius of 0.5
    /// doubles under a scale of 2.
    /// </summary>
    [Theory]
    [InlineData("capsule along x", 0.25f)]
    [InlineData("hull above its origin", 0f)]
    [InlineData("offset child box", 0.5f)]
    [InlineData("scaled sphere", 1f)]
    public void Each_shape_rests_on_the_floor_where_its_size_says(string kind, float restY)
    {
        using var host = new HeadlessHost();
        PhysicsKit.Floor();
        var o = new SceneObject(kind);
        o.Transform.Position = new Vector3(0, 3, 0);
        switch (kind)
        {
            case "capsule along x":
                var c = o.AddComponent<CapsuleCollider>();
                c.Radius = 0.25f;
                c.Height = 2;
                c.Direction = CapsuleAxis.X;
                break;
            case "hull above its origin":
                o.AddComponent<MeshCollider>().Points =
                    [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0, 1, 0)];
                break;
            case "offset child box":
                var child = new SceneObject("Child", o.Transform);
                child.Transform.LocalPosition = new Vector3(2, 0, 0);
                child.AddComponent<BoxCollider>();
                break;
            case "scaled sphere":
                o.Transform.LocalScale = new Vector3(2);
                o.AddComponent<SphereCollider>();
                break;
        }
        var rb = o.AddComponent<Rigidbody>();
        host.StepSeconds(4);
        Assert.Equal(restY, o.Transform.Position.Y, 1);
        Assert.Equal(0f, o.Transform.Position.X, 1);
        // a capsule lying down may roll about its own axis; nothing may tip over
        if (kind == "capsule along x")
            Assert.True(MathF.Abs(o.Transform.Right.Y) < 0.01f, $"tipped: {o.Transform.EulerAngles}");
        else
            Assert.True(MathF.Abs(Quaternion.Dot(o.Transform.Rotation, Quaternion.Identity)) > 0.999f, $"tipped: {o.Transform.EulerAngles}");
        // The only collider sits 2 along x, so the centre of mass must move there; left at the
        // origin, the body would tip.
        if (kind == "offset child box")
            Assert.Equal(new Vector3(2, 0, 0), rb.CenterOfMass);
    }
}
