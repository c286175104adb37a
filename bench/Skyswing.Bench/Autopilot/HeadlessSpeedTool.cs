using System.Diagnostics;

namespace Skyswing.Bench;

/// <summary>
/// The game booted headless as the executable boots it with <c>--autoplay</c> (frames of 1/60 s): the
/// autopilot plays on from the first level until it has played ten; game seconds per wall second.
/// </summary>
public sealed class HeadlessSpeedTool : IMeasureTool
{
    private const float FrameTime = 1f / 60f;
    private const int Levels = 10;
    private const int MaxFrames = 60 * 60 * 30;

    public string Name => "speed";

    public string Description => "headless --autoplay from the first level until ten are played: game seconds per wall second";

    public void Run(string[] args)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "skyswing-bench", Guid.NewGuid().ToString("N"));
        Log.ConsoleEnabled = false;
        using (var host = new HeadlessHost(540, 960, FrameTime))
        {
            var wall = Stopwatch.StartNew();
            Boot.Start(new AppConfig(), new AppOptions { Headless = true, Autoplay = true, DataDir = dataDir });
            var autopilot = Autopilot.Attach(demo: true);
            var won = 0;
            var counted = 0;
            var frames = 0;
            while (autopilot.levelsPlayed < Levels && frames < MaxFrames)
            {
                host.Step();
                frames++;
                if (autopilot.levelsPlayed > counted)
                {
                    counted = autopilot.levelsPlayed;
                    if (autopilot.outcome == Autopilot.Outcome.WON)
                        won++;
                }
            }
            var seconds = wall.Elapsed.TotalSeconds;
            var gameSeconds = frames * FrameTime;
            Log.ConsoleEnabled = true;
            Console.WriteLine($"{autopilot.levelsPlayed} levels played ({won} won) in {frames} frames: {gameSeconds:0.0} game seconds in {seconds:0.00} s of wall time, {gameSeconds / seconds:0.0}x real time");
        }
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
