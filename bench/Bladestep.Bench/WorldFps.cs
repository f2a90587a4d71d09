using System.Diagnostics;
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Engine.Desktop;
using Color = Bladestep.Engine.Color;

namespace Bladestep.Bench;

/// <summary>
/// Frame rates of the world layer through the desktop host, in a 540 x 960 window, uncapped: a lit scene of 60
/// meshes on a floor, and a block of 4,096 cubes with a colour each. Each scene gets its own window; the median
/// fps is taken over 4 s after a 1 s warm-up, and the last frame is saved to /tmp.
/// </summary>
public static class WorldFps
{
    private const int Width = 540;
    private const int Height = 960;
    private const double WarmUpSeconds = 1;
    private const double MeasureSeconds = 4;

    public static void Run()
    {
        if (!DisplayCheck.CanOpenDisplay())
        {
            Console.Error.WriteLine("world-fps needs a display: run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            Environment.ExitCode = 1;
            return;
        }
        // as the game opens its window (multisampling only on a hardware renderer), then forced on:
        // the native library keeps window flags once set, so the forced runs must come last
        var lit = Measure(BuildLitScene, "/tmp/world-fps-lit.png");
        var instanced = Measure(BuildInstancedScene, "/tmp/world-fps-instanced.png");
        var litMsaa = Measure(BuildLitScene, "/tmp/world-fps-lit-msaa.png", antialiasing: true);
        var instancedMsaa = Measure(BuildInstancedScene, "/tmp/world-fps-instanced-msaa.png", antialiasing: true);
        Console.WriteLine($"60 lit meshes + floor:     median {lit.Fps:F0} fps as the game runs, {litMsaa.Fps:F0} with 4x MSAA forced ({lit.Frames} frames, {lit.DrawCalls} mesh draw calls)");
        Console.WriteLine($"4096 instanced cubes:      median {instanced.Fps:F0} fps as the game runs, {instancedMsaa.Fps:F0} with 4x MSAA forced ({instanced.Frames} frames, {instanced.DrawCalls} mesh draw calls)");
        Console.WriteLine("screenshots: /tmp/world-fps-lit.png, /tmp/world-fps-instanced.png");
    }

    private static (double Fps, int Frames, int DrawCalls) Measure(Action build, string screenshot, bool? antialiasing = null)
    {
        using var runtime = new Runtime();
        FrameClock? clock = null;
        runtime.RegisterScene(new SceneDefinition(0, "Bench", _ =>
        {
            build();
            clock = new SceneObject("Frame clock").AddComponent<FrameClock>();
            clock.Screenshot = screenshot;
        }));
        var world = new WorldLayer();
        var host = new DesktopHost(runtime, new DesktopHostOptions
        {
            Title = "world-fps",
            Width = Width,
            Height = Height,
            Uncapped = true,
            Antialiasing = antialiasing,
            Audio = false,
            StartScene = 0,
            Layers = [world],
        });
        host.Run();
        var times = clock!.Intervals;
        times.Sort();
        var median = times.Count > 0 ? times[times.Count / 2] : double.NaN;
        return (1 / median, times.Count, world.MeshDrawCalls);
    }

    /// <summary>Keeps the length of each frame after the warm-up; when the time is up, asks for a screenshot, then quits.</summary>
    private sealed class FrameClock : Component
    {
        private readonly Stopwatch watch = Stopwatch.StartNew();
        private double last;
        private bool done;

        public List<double> Intervals { get; } = new(4096);

        public string? Screenshot { get; set; }

        protected internal override void OnUpdate()
        {
            if (done)
            {
                // the screenshot asked for last frame is taken in this one's drawing
                Runtime.Current.RequestQuit();
                return;
            }
            var now = watch.Elapsed.TotalSeconds;
            if (now > WarmUpSeconds)
                Intervals.Add(now - last);
            last = now;
            if (now > WarmUpSeconds + MeasureSeconds)
            {
                done = true;
                if (Screenshot is not null)
                    Platform.TakeScreenshot(Screenshot);
            }
        }
    }

    private static void AddCamera(Vector3 position, Vector3 lookAt, bool fog)
    {
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = position;
        cam.Transform.LookAt(lookAt);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 55;
        // pale at the horizon and below it, where the fog meets it without a seam
        c.Sky = new Sky(top: new Color(0.36f, 0.6f, 0.92f), horizon: new Color(0.85f, 0.9f, 0.97f), bottom: new Color(0.85f, 0.9f, 0.97f));
        c.FogEnabled = fog;
        c.FogStart = 25;
        c.FogEnd = 70;
        c.FogColor = c.Sky.HorizonColor;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50, 30, 0);
        sun.AddComponent<DirectionalLight>();
    }

    private static void BuildLitScene()
    {
        AddCamera(new Vector3(0, 7, -16), new Vector3(0, 1, 0), fog: true);
        var floor = new SceneObject("Floor");
        floor.Transform.LocalScale = new Vector3(4, 1, 4);
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = Mesh.Plane;
        floorRenderer.Material = new Material(new Color(0.55f, 0.6f, 0.5f));

        Mesh[] shapes = { Mesh.Sphere, Mesh.Capsule, Mesh.Cube, Mesh.Cylinder };
        var materials = new Material[shapes.Length];
        for (var i = 0; i < materials.Length; i++)
            materials[i] = new Material(Color.White);
        for (var i = 0; i < 60; i++)
        {
            var o = new SceneObject($"Shape {i}");
            var row = i / 10;
            var col = i % 10;
            o.Transform.Position = new Vector3((col - 4.5f) * 1.8f, 1f, row * 2.2f - 2f);
            o.Transform.Rotation = MathX.Euler(0, i * 17, 0);
            o.AddComponent<Spin>().DegreesPerSecond = 30 + i;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = shapes[i % shapes.Length];
            r.Material = materials[i % shapes.Length];
            r.SetColor(Color.FromHsv(i / 60f, 0.7f, 0.95f));
        }

        // handedness check: a red marker on +X must show on the right, a blue one on -X on the left
        Marker("Plus X", new Vector3(2.5f, 3.5f, -6), Color.Red, "+X");
        Marker("Minus X", new Vector3(-2.5f, 3.5f, -6), Color.Blue, "-X");

        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(0, 3, 2);
        sparks.Transform.Rotation = MathX.Euler(-90, 0, 0);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.RateOverTime = 80;
        emitter.StartLifetime = new FloatRange(0.8f, 1.4f);
        emitter.StartSpeed = new FloatRange(3, 5);
        emitter.GravityModifier = 0.6f;
        emitter.StartColor = new Color(1, 0.8f, 0.2f);
        emitter.EndColor = new Color(1, 0.2f, 0.1f, 0);
        emitter.SetSizeOverLifetime(1, 0.2f);

        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(-8, 0.05f, -3), new Vector3(8, 0.05f, -3) });
        line.StartColor = line.EndColor = Color.White;
        line.StartWidth = line.EndWidth = 0.15f;
    }

    private static void Marker(string name, Vector3 position, Color color, string label)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube;
        r.Material = new Material(color);
        var text = new SceneObject(name + " label");
        text.Transform.Position = position + new Vector3(0, 1.2f, 0);
        var t = text.AddComponent<WorldText>();
        t.Text = label;
        t.Size = 1f;
        t.Color = Color.Black;
    }

    private static void BuildInstancedScene()
    {
        AddCamera(new Vector3(0, 40, -42), new Vector3(0, 0, 4), fog: false);
        var material = new Material(Color.White);
        for (var i = 0; i < 4096; i++)
        {
            var x = i % 64;
            var z = i / 64;
            var o = new SceneObject("Cube");
            o.Transform.Position = new Vector3(x - 31.5f, MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.25f), z - 31.5f);
            o.Transform.LocalScale = new Vector3(0.9f);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Cube;
            r.Material = material;
            r.Instanced = true;
            // +X half warm, -X half cool: the warm side must show on the right
            r.SetColor(Color.FromHsv(x < 32 ? 0.55f + z / 400f : 0.02f + z / 400f, 0.75f, 0.95f));
        }
    }

    private sealed class Spin : Component
    {
        public float DegreesPerSecond { get; set; }

        protected internal override void OnUpdate() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
    }
}
