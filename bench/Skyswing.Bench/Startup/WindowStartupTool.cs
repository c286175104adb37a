using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Skyswing.Bench;

/// <summary>
/// Opens the game's window (it needs DISPLAY; under Xvfb the GL is software) and boots the app as the
/// executable does: the wall time of every frame from the first to the game scene standing ready, the longest
/// frame after the start-up screen shows, and the first frames of the game scene. Then the heaviest common level
/// is played by the autopilot for a few seconds: its draw calls and frame times. Then it is restarted into itself,
/// as a player going from one large level to the next does, with the full collection of every second restart due.
/// Each slow frame is broken down into the frame's phases, and the time to the game scene is set against the
/// start-up timeline's own waits.
/// </summary>
public sealed class WindowStartupTool : IMeasureTool
{
    private const float SlowFrame = 0.05f;
    private const int LevelNumber = 30;

    public string Name => "startup";

    public string Description => "window: frame times of start-up to the game scene (frames over 50 ms, each in its phases), then the restart into Level30 and its play under the autopilot for S seconds (4): frames over 50 ms, draw calls and frame times; then Level30 restarted into itself: frames over 50 ms; --cold without the code warm-up; --phases prints every frame in its phases, not only the slow ones; --jit names what the main thread compiled in each slow frame; --pictures DIR saves every frame of each restart (its timings are then not the game's)";

    public void Run(string[] args)
    {
        var seconds = args.Length > 0 && float.TryParse(args[0], CultureInfo.InvariantCulture, out var given) ? given : 4f;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("startup: needs a display; run it with DISPLAY set (for example under Xvfb).");
            return;
        }
        var dataDir = Path.Combine(Path.GetTempPath(), "skyswing-bench", Guid.NewGuid().ToString("N"));
        var config = BuildConfigFile.Load(Path.Combine(AppContext.BaseDirectory, BuildConfigFile.DEFAULT_PATH), null);
        var wall = Stopwatch.StartNew();
        if (!args.Contains("--cold"))
            Boot.WarmUpCode();
        using var jit = args.Contains("--jit") ? new JitRecorder() : null;
        FrameRecorder recorder;
        Skyswing.Engine.Rendering.SceneRenderer renderer;
        using (var window = new WindowHost(new WindowOptions { Width = 540, Height = 960, Title = "Skyswing start-up bench" }))
        {
            var opened = wall.Elapsed.TotalSeconds;
            renderer = (Skyswing.Engine.Rendering.SceneRenderer)window.Runtime.Renderer!;
            var profile = new FrameProfile();
            window.Runtime.Profile = profile;
            Boot.Start(config, new AppOptions { DataDir = dataDir });
            var holder = new SceneObject("FrameRecorder");
            SceneManager.DontDestroyOnLoad(holder);
            recorder = holder.AddComponent<FrameRecorder>();
            recorder.Wall = wall;
            recorder.Renderer = renderer;
            recorder.PlaySeconds = seconds;
            recorder.PicturesFolder = PicturesFolder(args);
            profile.Ended += recorder.RecordPhases;
            if (jit != null)
                profile.Ended += _ => jit.FrameEnded();
            window.Run();
            Console.WriteLine($"window opened after {opened * 1000:0} ms");
        }
        Report(recorder, args.Contains("--phases"), jit);
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The folder after --pictures, made if need be; none without the option.</summary>
    private static string? PicturesFolder(string[] args)
    {
        var at = Array.IndexOf(args, "--pictures");
        if (at < 0 || at + 1 >= args.Length)
            return null;
        Directory.CreateDirectory(args[at + 1]);
        return args[at + 1];
    }

    private static void Report(FrameRecorder r, bool everyFrame, JitRecorder? jit)
    {
        var frames = r.FrameEnds;
        if (r.ReadyFrame < 0)
        {
            Console.WriteLine("startup: the game scene did not get ready");
            return;
        }
        // A frame's length is the time between two pictures: from the previous frame's presenting (its end-of-frame
        // work and scene loads) to this one's presenting. Frame 0 builds the start-up scene and first shows it.
        var phases = Enum.GetValues<FramePhase>();
        double Before(int i) => phases.Where(p => p <= FramePhase.Present).Sum(p => r.Phase(i, p));
        double After(int i) => phases.Where(p => p > FramePhase.Present).Sum(p => r.Phase(i, p));
        double Length(int i) => After(i - 1) + Before(i);
        double Total(int i) => Before(i) + After(i);
        // CPU is read at each frame's end; a frame's share before and after its presenting goes by its wall time.
        double Share(int i, double part) => Total(i) > 0 ? r.Cpu(i) * part / Total(i) : 0;
        double Cpu(int i) => Share(i - 1, After(i - 1)) + Share(i, Before(i));
        Console.WriteLine($"game scene ready at frame {r.ReadyFrame}, {frames[r.ReadyFrame] * 1000:0} ms after the window opened ({r.ReadyFrame + 1} frames)");
        if (r.LoadingSteps > 0)
        {
            // The routine's real-time waits, two frames a loading step, and the frames of the scene load, PreInit and Init.
            var waits = 0.4 + Math.Max(0.1, r.LoadingSteps * 2 / 60.0) + 3 / 60.0 + 0.05 + 0.25 + 3 / 60.0;
            var taken = frames[r.ReadyFrame] - frames[r.RoutineFrame];
            Console.WriteLine($"start-up timeline: {taken * 1000:0} ms from its start (frame {r.RoutineFrame}) to ready; its own waits {waits * 1000:0} ms ({r.LoadingSteps} loading steps at 60 Hz); over them {(taken - waits) * 1000:0} ms");
        }
        SlowFrames("start-up, from the start-up screen to the game scene ready", 1, r.ReadyFrame);
        if (r.PlayStartFrame > 0)
            SlowFrames($"the restart into Level{LevelNumber}, to 30 frames of its play", r.ReadyFrame + 1, Math.Min(r.PlayStartFrame + 30, r.ProfiledFrames - 1));
        if (r.ReplayStartFrame > 0)
            SlowFrames($"Level{LevelNumber} restarted into itself (a full collection due), to 30 frames of its play", r.RestartAgainFrame, Math.Min(r.ReplayStartFrame + 30, r.ProfiledFrames - 1));

        void SlowFrames(string what, int from, int to)
        {
            var slow = new List<string>();
            var longest = from;
            for (var i = from; i <= to; i++)
            {
                if (Length(i) > Length(longest))
                    longest = i;
                if (Length(i) <= SlowFrame && !everyFrame)
                    continue;
                if (Length(i) > SlowFrame)
                    slow.Add($"{i}: {Length(i) * 1000:0} ms");
                var parts = new List<string>();
                foreach (var phase in phases)
                {
                    var ms = r.Phase(phase > FramePhase.Present ? i - 1 : i, phase) * 1000;
                    if (ms >= 2)
                        parts.Add($"{phase} {ms:0}");
                }
                Console.WriteLine($"  frame {i} ({Length(i) * 1000:0} ms, main-thread CPU {Cpu(i) * 1000:0}): {string.Join(", ", parts)}");
                if (jit != null && Length(i) > SlowFrame)
                {
                    // Frame i's time starts with frame i-1's end-of-frame work.
                    Console.WriteLine($"    frame {i - 1} {jit.Describe(i - 1)}");
                    Console.WriteLine($"    frame {i} {jit.Describe(i)}");
                }
            }
            Console.WriteLine($"{what}: longest frame {longest}, {Length(longest) * 1000:0} ms; frames over {SlowFrame * 1000:0} ms: {slow.Count}{(slow.Count > 0 ? " (" + string.Join(", ", slow) + ")" : "")}");
            // The main thread's own work, which a busy machine does not stretch: the most of it in one frame.
            var busiest = from;
            for (var i = from; i <= to; i++)
                if (Cpu(i) > Cpu(busiest))
                    busiest = i;
            Console.WriteLine($"  most main-thread CPU in one frame: frame {busiest}, {Cpu(busiest) * 1000:0} ms");
        }
        if (r.PlayTimes.Count == 0)
            return;
        var times = r.PlayTimes.ToArray();
        Array.Sort(times);
        var calls = r.DrawCalls.ToArray();
        Array.Sort(calls);
        Console.WriteLine($"Level{LevelNumber} under the autopilot, {times.Length} frames: frame ms median {times[times.Length / 2] * 1000:0.0}, p95 {times[times.Length * 95 / 100] * 1000:0.0}, max {times[^1] * 1000:0.0}; draw calls median {calls[calls.Length / 2]}, max {calls[^1]}");
        Console.WriteLine($"  last frame: {r.LastStats}");
    }

    /// <summary>Takes the wall time at each frame's update, then plays the heaviest level once the game scene is ready.</summary>
    private sealed class FrameRecorder : Component
    {
        public Stopwatch Wall = null!;
        public Skyswing.Engine.Rendering.SceneRenderer Renderer = null!;
        public float PlaySeconds;
        public string? PicturesFolder;
        private int restartFrame = -1;
        public double FirstUpdate = -1;
        public readonly List<double> FrameEnds = new(4096);
        public int ReadyFrame = -1;
        public readonly List<double> PlayTimes = new(4096);
        public readonly List<int> DrawCalls = new(4096);
        public string LastStats = "";
        public int LoadingSteps;
        public int RoutineFrame;
        private readonly double[] phases = new double[4096 * PhaseCount];
        private readonly double[] cpuAtEnd = new double[4096];

        /// <summary>The main thread's CPU seconds from the end of the frame before to the end of this one.</summary>
        public double Cpu(int frame) => frame > 0 && frame < profiled ? cpuAtEnd[frame] - cpuAtEnd[frame - 1] : 0;
        private int profiled;
        private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

        public int ProfiledFrames => profiled;

        public double Phase(int frame, FramePhase phase) => frame < profiled ? phases[frame * PhaseCount + (int)phase] : 0;

        public void RecordPhases(FrameProfile profile)
        {
            if (profiled * PhaseCount >= phases.Length)
                return;
            for (var p = 0; p < PhaseCount; p++)
                phases[profiled * PhaseCount + p] = profile[(FramePhase)p];
            cpuAtEnd[profiled] = ThreadCpuClock.Now();
            profiled++;
        }
        public int PlayStartFrame = -1;
        public int RestartAgainFrame = -1;
        public int ReplayStartFrame = -1;
        private double playStart = -1;
        private Autopilot? autopilot;

        private int inits;

        protected override void Start() => EventManager.instance!.AddListener<Events.Core.Init>(this, () => inits++);

        /// <summary>With --pictures, every frame of each restart from its start to 40 frames on, to look at what shows.</summary>
        private void TakePicture()
        {
            if (PicturesFolder == null || restartFrame < 0 || FrameEnds.Count > restartFrame + 40)
                return;
            ScreenCapture.CaptureScreenshot(Path.Combine(PicturesFolder, $"frame-{FrameEnds.Count - 1:0000}.png"));
        }

        private static bool IsPlaying() => GameManager.instance?.GetState() == GameManager.State.PLAYING;

        /// <summary>The level as the debug command jumps to it: the game's own PreInit builds it, nothing else.</summary>
        private void RestartIntoLevel()
        {
            restartFrame = FrameEnds.Count;
            LevelManager.instance!.OverrideLevel(LevelManager.LevelType.COMMON, LevelNumber);
        }

        protected override void Update()
        {
            var now = Wall.Elapsed.TotalSeconds;
            if (FirstUpdate < 0)
                FirstUpdate = now;
            if (playStart >= 0 && RestartAgainFrame < 0 && IsPlaying())
            {
                PlayTimes.Add((float)(now - FrameEnds[^1]));
                DrawCalls.Add(Renderer.Stats.DrawCalls);
                LastStats = Renderer.Stats.ToString();
                if (now - playStart > PlaySeconds)
                {
                    RestartAgainFrame = FrameEnds.Count;
                    RestartIntoLevel();
                }
            }
            if (RestartAgainFrame >= 0 && ReplayStartFrame < 0 && inits == 3 && IsPlaying())
                ReplayStartFrame = FrameEnds.Count;
            if (ReplayStartFrame >= 0 && FrameEnds.Count > ReplayStartFrame + 31)
                Application.Quit();
            FrameEnds.Add(now);
            TakePicture();
            if (ReadyFrame < 0 && ResourceManager.instance is { } resources)
            {
                // The queue's size is its own business; the bench reads it to know the timeline's waits.
                LoadingSteps = (int)typeof(ResourceManager).GetField("loadingStepCount", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(resources)!;
            }
            if (RoutineFrame == 0 && StartupManager.IsInitialized())
                RoutineFrame = FrameEnds.Count - 1;
            if (ReadyFrame < 0 && GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY)
            {
                ReadyFrame = FrameEnds.Count - 1;
                if (PlaySeconds <= 0)
                {
                    Application.Quit();
                    return;
                }
                autopilot = Autopilot.Attach(demo: false);
                RestartIntoLevel();
            }
            if (playStart < 0 && autopilot != null && IsPlaying())
            {
                playStart = now;
                PlayStartFrame = FrameEnds.Count - 1;
            }
        }
    }
}
