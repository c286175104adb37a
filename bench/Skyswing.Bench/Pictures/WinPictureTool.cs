/*
 * Boots the game in a window with a throwaway data folder, then drives it a frame at a time
 * through READY_TO_PLAY, the raised Start event and WON before capturing the screen. RunUntil
 * waits for a game state and gives up after MaxFrames, which ends the run without a picture;
 * RunFor lets real time pass. The steps depend on that order, as the blocks are looked for under
 * enemies of a level already in play.
 */
using Skyswing.Engine.Dynamics;
using Skyswing.Engine.Rendering;

namespace Skyswing.Bench;

/// <summary>
/// The picture of a win in the real window: the first level started, its enemies felled (the blocks under
/// their feet wrecked, as the ball does) and the window captured while the confetti flies.
/// </summary>
public sealed class WinPictureTool : IMeasureTool
{
    private const int MaxFrames = 2000;

    public string Name => "picture-win";

    public string Description => "a picture of the first level just won, with its confetti (PATH, default docs/screenshots/play-confetti.png; needs a display)";

    public void Run(string[] args)
    {
        // The last argument wins when there are several, and a relative path is taken from the
        // current directory.
        var path = Path.GetFullPath(args.Length > 0 ? args[^1] : Path.Combine("docs", "screenshots", "play-confetti.png"));
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("picture-win: needs a display; run it with DISPLAY set (for example under Xvfb).");
            return;
        }
        var dataDir = Path.Combine(Path.GetTempPath(), "skyswing-bench", Guid.NewGuid().ToString("N"));
        // MaxFrames = 1 makes a call of host.Run() one frame, which RunUntil counts on for its
        // limit.
        using (var host = new WindowHost(new WindowOptions { Width = 540, Height = 960, Title = "Skyswing win picture", MaxFrames = 1 }))
        {
            var config = BuildConfigFile.Load(Path.Combine(AppContext.BaseDirectory, "content", "app-config.json"), null);
            Boot.Start(config, new AppOptions { DataDir = dataDir });
            if (!RunUntil(host, () => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY))
                return;
            // The camera's intro move, then play.
            RunFor(host, 2.5f);
            EventManager.instance!.Call<Events.Progression.Start>();
            RunFor(host, 0.5f);
            var holders = Enemies.instance!.Transform;
            for (var i = 0; i < holders.ChildCount; i++)
            {
                var enemy = holders.GetChild(i).GetChild(0);
                // A ray straight down finds the footing; an enemy with nothing within reach, or
                // standing on something without a MicroBlock, is left as it is.
                if (Physics.Raycast(enemy.Position, -Vector3.UnitY, out var hit, Enemy.FOOTING_RAY_LENGTH))
                    hit.SceneObject.GetComponent<MicroBlock>()?.Wreck();
            }
            if (!RunUntil(host, () => GameManager.instance!.GetState() == GameManager.State.WON))
                return;
            RunFor(host, 0.9f);
            // One more frame is run after the capture is asked for, while the window still exists.
            ScreenCapture.CaptureScreenshot(path);
            host.Run();
        }
        Console.WriteLine($"picture-win: {path}");
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// The condition is tested before a frame is run, so one that already holds costs no frame.
    /// </summary>
    private static bool RunUntil(WindowHost host, Func<bool> condition)
    {
        for (var frame = 0; frame < MaxFrames; frame++)
        {
            if (condition())
                return true;
            host.Run();
        }
        Console.WriteLine("picture-win: the game did not get there in " + MaxFrames + " frames.");
        return false;
    }

    private static void RunFor(WindowHost host, float seconds)
    {
        var end = Time.RealtimeSinceStartupAsDouble + seconds;
        while (Time.RealtimeSinceStartupAsDouble < end)
            host.Run();
    }
}
