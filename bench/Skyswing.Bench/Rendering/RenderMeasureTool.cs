/*
 * Measures how fast the renderer draws many blocks that differ only in position and colour. Run
 * opens the window, has BuildScene fill it, and adds a FrameProbe that collects samples in Update
 * and quits the app when time is up. Only then does Run sort the probe's lists and print medians,
 * a percentile and the renderer's last statistics. The scene and the probe's settings must be in
 * place before the host runs.
 */
using System.Diagnostics;
using System.Globalization;
using Skyswing.Engine.Rendering;

namespace Skyswing.Bench;

/// <summary>
/// Opens a window (it needs DISPLAY; under Xvfb the GL is software) and draws a structure of lit blocks
/// that share one mesh and material, uncapped, then prints the draw calls and frame figures.
/// </summary>
public sealed class RenderMeasureTool : IMeasureTool
{
    public string Name => "render";

    public string Description => "window: draws N blocks (2000) for S seconds (3), optionally saving a PNG; prints draw calls and frame times";

    public void Run(string[] args)
    {
        var blocks = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
        var seconds = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 3f;
        var picture = args.Length > 2 ? args[2] : null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("render: needs a display; run it with DISPLAY set (for example under Xvfb).");
            return;
        }

        using var host = new WindowHost(new WindowOptions { Width = 540, Height = 960, Title = "Skyswing render bench" });
        // A target far above what is expected keeps frame pacing from hiding the real cost of a
        // frame.
        host.Runtime.TargetFrameRate = 10_000;
        var renderer = (SceneRenderer)host.Runtime.Renderer!;
        BuildScene(blocks);
        var probe = new SceneObject("Probe").AddComponent<FrameProbe>();
        probe.Seconds = seconds;
        probe.Picture = picture;
        host.Run();

        var frames = probe.FrameTimes;
        // Sorted in place, which the median and percentile lookups need; the order in time is lost
        // from here on.
        frames.Sort();
        var allocations = probe.Allocations;
        allocations.Sort();
        Console.WriteLine($"render: {blocks} blocks, {frames.Count} frames in {seconds:0.#} s");
        Console.WriteLine($"  last frame: {renderer.Stats}");
        // The index is the count times 0.9, cut to a whole number: 200 frames give index 180.
        Console.WriteLine($"  frame time: median {Median(frames) * 1000:0.00} ms, 90th percentile {frames[(int)(frames.Count * 0.9)] * 1000:0.00} ms");
        Console.WriteLine($"  managed allocation per frame: median {Median(allocations):0} B");
        if (picture != null)
            Console.WriteLine($"  picture of frame 20: {Path.GetFullPath(picture)}");
    }

    private static void BuildScene(int blocks)
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 12, -32);
        camera.Transform.EulerAngles = new Vector3(15, 0, 0);
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.55f, 0.75f, 0.95f);
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(45, 30, 0);
        sun.AddComponent<Light>();

        // A tower block of unit cubes 20 wide and 10 deep, as tall as the count needs.
        var material = new Material { Name = "Blocks" };
        var mesh = Primitives.GetMesh(PrimitiveType.Cube);
        for (var i = 0; i < blocks; i++)
        {
            var block = new SceneObject("Block");
            // Integer division fills a row of 20 along x, then 10 rows along z, then the next
            // layer, 200 blocks each. Block 1234 lands at x 14 - 9.5 = 4.5, y 6 + 0.5 = 6.5, z 61
            // % 10 = 1. The 9.5 centres the rows on x = 0.
            block.Transform.Position = new Vector3(i % 20 - 9.5f, i / 200 + 0.5f, i / 20 % 10);
            // Slightly under the spacing of 1, which leaves a gap of 0.05 between neighbours.
            block.Transform.LocalScale = new Vector3(0.95f);
            var renderer = block.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            // The colour is set on the renderer, not on the material, so the blocks can go on
            // sharing one material.
            renderer.Color = (i % 3) switch
            {
                0 => new Color(0.9f, 0.3f, 0.25f),
                1 => new Color(0.95f, 0.8f, 0.3f),
                _ => new Color(0.3f, 0.6f, 0.9f),
            };
        }
    }

    /// <summary>
    /// Expects an ascending list and takes the upper middle for an even count, index 2 of 4; an
    /// empty list gives 0.
    /// </summary>
    private static float Median(List<float> sorted) => sorted.Count == 0 ? 0f : sorted[sorted.Count / 2];

    private static float Median(List<long> sorted) => sorted.Count == 0 ? 0f : sorted[sorted.Count / 2];

    /// <summary>Records each frame's real length and managed allocation, and quits after the given time.</summary>
    private sealed class FrameProbe : Component
    {
        private long lastAllocated;

        public float Seconds;

        public string? Picture;

        public List<float> FrameTimes { get; } = new(4096);

        /// <summary>
        /// Room for 4096 samples avoids early regrowth. If a list does grow, that happens after
        /// this frame's reading, so its bytes count towards the next sample.
        /// </summary>
        public List<long> Allocations { get; } = new(4096);

        protected override void Update()
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            // The first frames upload meshes and compile shaders.
            if (Time.FrameCount > 10)
            {
                FrameTimes.Add(Time.UnscaledDeltaTime);
                Allocations.Add(allocated - lastAllocated);
            }
            // Updated during the skipped frames as well, so the first sample, at frame 11, covers
            // one frame and not everything since the start.
            lastAllocated = allocated;
            if (Time.FrameCount == 20 && Picture != null)
                ScreenCapture.CaptureScreenshot(Picture);
            // The limit counts from start-up, so the skipped frames use up part of the time.
            if (Time.RealtimeSinceStartup >= Seconds)
                Application.Quit();
        }
    }
}
