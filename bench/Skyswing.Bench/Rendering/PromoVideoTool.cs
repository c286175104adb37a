/*
 * Measures the cost of the start menu by letting a component inside the running app take the
 * samples. Run writes a save holding one ad, boots the app in a window or headless, then attaches
 * a Recorder through Attach. The Recorder waits in Update for its starting condition, samples
 * until its time is up, sets Done and asks the app to quit. Run then prints the figures through
 * Report and deletes the temporary data folder. The save must exist before the boot, and the
 * recorder must be attached before the first frame is driven.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Skyswing.Bench;

/// <summary>
/// The start menu with a cross-promotion video playing: boots the app (headless, or in the window with
/// --window) with one saved ad and its clip (the sample catalogue's), waits for the video, then for S seconds
/// (10) of real time at 60 frames a second records the bytes the main thread allocates from one frame to the
/// next and how many video frames reach the texture, against the clip's own frame rate.
/// </summary>
public sealed class PromoVideoTool : IMeasureTool
{
    private const string ClipPath = "tools/PromoServer/sample-catalogue/videos/sample-towers.mp4";
    private const float ClipFrameRate = 24f;

    public string Name => "promo";

    public string Description => "start menu with the cross-promotion video playing for S seconds (10), headless or --window: main-thread bytes a frame, video frames a second";

    public void Run(string[] args)
    {
        var window = args.Contains("--window");
        // The first argument without a leading "--" is the length, so "--window 5" gives 5 and
        // "--window" alone gives 10. The query is lazy, so a later plain argument is never parsed.
        var seconds = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).Select(a => double.Parse(a, CultureInfo.InvariantCulture)).DefaultIfEmpty(10).First();
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("promo --window: needs a display; run it with DISPLAY set (for example under Xvfb).");
            return;
        }
        // --no-video: the same start menu without an ad, the baseline to compare with.
        var video = !args.Contains("--no-video");
        // A new GUID for each run keeps one run's saves from reaching the next.
        var dataDir = Path.Combine(Path.GetTempPath(), "skyswing-bench", Guid.NewGuid().ToString("N"));
        if (video)
            SaveOneAd(dataDir);
        var config = new AppConfig { TargetStore = App.Store.GOOGLE_PLAY, BannerAds = false };
        var holder = (Recorder?)null;
        if (window)
        {
            using var host = new WindowHost(new WindowOptions { Width = 540, Height = 960, Title = "Skyswing promo bench" });
            Boot.Start(config, new AppOptions { DataDir = dataDir });
            holder = Attach(seconds, video);
            // Blocks until the app quits, which the Recorder asks for; unlike the headless loop,
            // this branch sets no time limit of its own.
            host.Run();
        }
        else
        {
            using var host = new HeadlessHost();
            Boot.Start(config, new AppOptions { Headless = true, DataDir = dataDir });
            holder = Attach(seconds, video);
            var clock = Stopwatch.StartNew();
            var frame = 0;
            // Done ends the loop normally. The extra 60 seconds leave room for loading and stop
            // the loop if sampling never starts.
            while (!holder.Done && clock.Elapsed.TotalSeconds < seconds + 60)
            {
                host.Step();
                frame++;
                // Each frame is due at an absolute time, so a late frame shortens the following
                // waits and delays don't add up. Frame 90 is due at 1.5 s: at 1.49 s the loop
                // sleeps 10 ms, at 1.52 s it steps again at once.
                var due = frame / 60.0;
                var wait = due - clock.Elapsed.TotalSeconds;
                if (wait > 0)
                    Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
        }
        // The host is already disposed here, since its using ends with the branch, so Report may
        // rely only on what the Recorder stored.
        holder.Report(window ? "window" : "headless");
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static Recorder Attach(double seconds, bool video)
    {
        var sceneObject = new SceneObject("PromoRecorder");
        // The recorder has to outlive the scene changes between boot and the start menu.
        SceneManager.DontDestroyOnLoad(sceneObject);
        var recorder = sceneObject.AddComponent<Recorder>();
        recorder.Seconds = seconds;
        recorder.Video = video;
        return recorder;
    }

    /// <summary>"tidewell.bin" with one ad whose clip is already downloaded, as after an earlier launch.</summary>
    private static void SaveOneAd(string dataDir)
    {
        var root = AppContext.BaseDirectory;
        // Climbs from the program's folder until the solution file is found. GetDirectoryName
        // returns null above the file system's root, which ends the search with the exception.
        while (!File.Exists(Path.Combine(root, "Skyswing.slnx")))
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("promo: run it from inside the repository.");
        Directory.CreateDirectory(Path.Combine(dataDir, "Tidewell"));
        // The copy's name must match the clip name written into the save below.
        File.Copy(Path.Combine(root, ClipPath), Path.Combine(dataDir, "Tidewell", "sample-towers.mp4"));
        Directory.CreateDirectory(Path.Combine(dataDir, "Saves"));
        // BinaryWriter stores bare values without names, so the order and types of these writes
        // are the format: an int takes four bytes, a bool one, a string its length first. The
        // version comes from the manager's constant but the layout is spelled out here, so a
        // change of format must be repeated here. The writer is disposed on return, which
        // completes the file before the boot.
        using var writer = new BinaryWriter(File.Create(Path.Combine(dataDir, "Saves", TidewellAdManager.SAVE_FILE_NAME)), Encoding.UTF8);
        writer.Write(TidewellAdManager.SAVE_FILE_VERSION);
        writer.Write("market://details?id=");
        writer.Write("");
        writer.Write("");
        writer.Write(true);
        writer.Write(1);
        writer.Write("sample-towers.mp4");
        writer.Write(1);
        writer.Write("Tower Tumble");
        writer.Write("com.example.sample.towertumble");
        writer.Write("com.example.sample.towertumble");
        writer.Write(false);
        writer.Write(0);
    }

    /// <summary>Once the video plays: the main thread's allocations between two of its updates, and the frames the player shows.</summary>
    private sealed class Recorder : Component
    {
        public double Seconds;
        public bool Video;
        public bool Done;
        private bool started;
        /// <summary>
        /// Allocated up front so that storing a sample adds nothing to the figures. It holds about
        /// 333 seconds at 60 frames a second; later samples are dropped while the run goes on.
        /// </summary>
        private readonly long[] bytes = new long[20_000];
        private int count;
        // The player stops when the app quits, before the report: its count is taken at the end of the run.
        private long lastAllocated = -1;
        private int firstShown;
        private int lastShown;
        private readonly Stopwatch clock = new();
        private VideoPlayer? player;

        protected override void Update()
        {
            if (Done)
                return;
            // The baseline run has no player to wait for, so it starts once the game is ready and
            // 400 frames have passed, about 6.7 seconds at 60 a second. This update only sets the
            // starting point; the next one takes the first sample.
            if (!Video && !started)
            {
                if (GameManager.instance?.GetState() != GameManager.State.READY_TO_PLAY || Time.FrameCount < 400)
                    return;
                started = true;
                clock.Start();
                lastAllocated = GC.GetAllocatedBytesForCurrentThread();
                return;
            }
            // Searches again on each update until the ad panel is active and its player has shown
            // a frame. From then on the non-null player marks sampling as begun, and firstShown
            // removes the frames shown earlier from the count.
            if (Video && player == null)
            {
                var panel = TidewellAdManager.instance?.ad;
                var candidate = panel?.Transform.Find("VideoParent/Video")?.SceneObject.GetComponent<VideoPlayer>();
                if (candidate == null || !panel!.SceneObject.ActiveInHierarchy || candidate.FrameCountShown == 0)
                    return;
                player = candidate;
                firstShown = player.FrameCountShown;
                clock.Start();
                lastAllocated = GC.GetAllocatedBytesForCurrentThread();
                return;
            }
            var now = GC.GetAllocatedBytesForCurrentThread();
            if (count < bytes.Length)
                bytes[count++] = now - lastAllocated;
            // Read again after storing, so the recorder's own work between the two readings stays
            // out of the next sample. With 1,000 here and 1,240 at the next update, that frame
            // counts 240 bytes.
            lastAllocated = GC.GetAllocatedBytesForCurrentThread();
            if (clock.Elapsed.TotalSeconds >= Seconds)
            {
                Done = true;
                clock.Stop();
                lastShown = player?.FrameCountShown ?? 0;
                Application.Quit();
            }
        }

        public void Report(string host)
        {
            if ((Video && player == null) || count == 0)
            {
                Console.WriteLine("promo: the video did not play (is ffmpeg installed?)");
                return;
            }
            // Slicing an array copies it, so the sort leaves the recorded order alone. count is at
            // least 1 here, which keeps the indices below in range: 600 samples give 300 for the
            // median and 570 for p95.
            var sorted = bytes[..count];
            Array.Sort(sorted);
            var shown = lastShown - firstShown;
            var rate = shown / clock.Elapsed.TotalSeconds;
            Console.WriteLine($"promo ({host}): {count} frames over {clock.Elapsed.TotalSeconds:0.0} s {(Video ? "with the video playing" : "without an ad")}");
            Console.WriteLine($"  main-thread bytes a frame: median {sorted[count / 2]}, p95 {sorted[count * 95 / 100]}, max {sorted[^1]}, frames allocating anything {sorted.Count(b => b > 0)}");
            if (!Video)
                return;
            // The 5% tolerance puts the limit at 22.8 frames a second: 235 frames in 10 seconds
            // make 23.5 and keep up, 220 make 22 and fall behind.
            Console.WriteLine($"  video frames shown: {shown}, {rate:0.0} a second (the clip has {ClipFrameRate:0}): {(rate >= ClipFrameRate * 0.95 ? "keeps up" : "falls behind")}");
        }
    }
}
