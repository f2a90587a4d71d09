/*
 * Builders create a named object, place it, add and configure its collider, and then return the
 * component a test works with. Floor and Zone add no Rigidbody, whereas Ball and Crate add one and
 * return it. ContactRecorder goes on an object under test and turns its callbacks into lists and
 * text that can be compared after stepping.
 */
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Engine.Tests;

/// <summary>Small builders for physics scenes and a component that writes down the calls it receives.</summary>
internal static class PhysicsKit
{
    public static BoxCollider Floor(Vector3? size = null, int layer = 0)
    {
        var o = new SceneObject("Floor") { Layer = layer };
        // With the default height of 1 this puts the top face at y 0, which the resting heights in
        // the tests rely on. The position ignores size: a height of 2 would put the top at 0.5.
        o.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size ?? new Vector3(20, 1, 20);
        return box;
    }

    public static Rigidbody Ball(Vector3 position, float radius = 0.5f, float bounce = 0f, int layer = 0)
    {
        var o = new SceneObject("Ball") { Layer = layer };
        o.Transform.Position = position;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.Material = new PhysicsMaterial(0.6f, bounce);
        return o.AddComponent<Rigidbody>();
    }

    public static Rigidbody Crate(Vector3 position, Vector3? size = null, int layer = 0, string name = "Crate")
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        return o.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Returns the added component T, not the collider, so a caller can read what its callbacks
    /// stored.
    /// </summary>
    public static T Zone<T>(Vector3 position, Vector3 size, string name = "Zone") where T : Component, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o.AddComponent<T>();
    }
}

internal sealed class ContactRecorder : Component
{
    /// <summary>
    /// Collision and trigger entries share this list in the order they arrive.
    /// </summary>
    public readonly List<string> Log = new();
    public readonly List<Collision> Enters = new();
    public readonly List<Collision> Exits = new();
    /// <summary>
    /// Holds names, so objects with the same name count as one and the first to leave removes the
    /// entry.
    /// </summary>
    public readonly HashSet<string> Inside = new();

    protected internal override void OnCollisionEnter(Collision c)
    {
        Enters.Add(c);
        Log.Add("enter " + c.SceneObject.Name);
    }

    protected internal override void OnCollisionExit(Collision c)
    {
        Exits.Add(c);
        Log.Add("exit " + c.SceneObject.Name);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Inside.Add(other.SceneObject.Name);
        Log.Add("trigger enter " + other.SceneObject.Name);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Inside.Remove(other.SceneObject.Name);
        Log.Add("trigger exit " + other.SceneObject.Name);
    }

    /// <summary>
    /// Matches the whole entry, such as "trigger enter Ball", not a part of it.
    /// </summary>
    public int Count(string entry) => Log.Count(l => l == entry);
}
