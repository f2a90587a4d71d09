using System.Numerics;
using Bladestep.Engine;
using static Bladestep.WindowDemo.DemoLayout;

namespace Bladestep.WindowDemo;

/// <summary>The demo's world: a camera, the sun, a few lit shapes, a block of instanced cubes and a fountain of sparks.</summary>
internal static class DemoWorld
{
    public static void Build()
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.ClearColor = SkyColor;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathX.LookRotation(SunDirection);
        var light = sun.AddComponent<DirectionalLight>();
        light.AmbientColor = Ambient;

        // the cube and the sphere share one white material and take their colours per object
        var shared = new Material(Color.White) { Name = "Shared" };
        Shape("Red cube", Mesh.Cube, shared, CubePosition, CubeSize).SetColor(CubeColor);
        Shape("Green sphere", Mesh.Sphere, shared, SpherePosition, SphereDiameter).SetColor(SphereColor);

        var capsule = Shape("Spinning capsule", Mesh.Capsule, new Material(CapsuleColor) { Name = "Unlit", Unlit = true }, CapsulePosition, 0.6f);
        capsule.SceneObject.AddComponent<DemoSpinner>();
        var music = capsule.SceneObject.AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0.3f;
        // the spinner gives the source its clip and starts it
        music.PlayOnAwake = false;

        var blockMaterial = new Material(Color.White) { Name = "Block" };
        for (var j = 0; j < BlockSide; j++)
            for (var i = 0; i < BlockSide; i++)
            {
                var r = Shape($"Block {i},{j}", Mesh.Cube, blockMaterial, BlockCubePosition(i, j), BlockCubeSize);
                r.Instanced = true;
                r.SetColor(BlockColor(i, j));
            }

        // sparks rise from inside the sphere's top, so any that fall back are hidden by it
        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = SpherePosition + new Vector3(0, SphereDiameter * 0.4f, 0);
        sparks.Transform.Rotation = MathX.Euler(-90, 0, 0);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.Seed = 7;
        emitter.RateOverTime = 40;
        emitter.StartLifetime = new FloatRange(0.6f, 0.9f);
        emitter.StartSpeed = new FloatRange(2f, 2.6f);
        emitter.StartSize = 0.18f;
        emitter.ShapeAngle = 30;
        emitter.GravityModifier = 0.5f;
        emitter.StartColor = new Color(1f, 0.85f, 0.3f);
        emitter.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        emitter.SetSizeOverLifetime(1f, 0.3f);
        emitter.Texture = SoftDot(32);
    }

    // white in the middle, fading to clear at the rim: a round spark instead of a square
    private static Texture SoftDot(int size)
    {
        var t = new Texture(size, size);
        var centre = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / (size * 0.5f);
                var a = MathX.Clamp01(1 - d);
                t.SetPixel(x, y, new Color(1, 1, 1, a * a));
            }
        t.Apply();
        return t;
    }

    private static MeshRenderer Shape(string name, Mesh mesh, Material material, Vector3 position, float size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(size);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
