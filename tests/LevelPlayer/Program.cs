using Skyswing.Engine.Dynamics;
using Skyswing.Framework.Events.Core;

// Boots the app headless as the executable does, in a fresh data folder, and lets the autopilot play each
// level given, at 30 frames a second (the physics steps stay 0.02 s, on one thread), up to three times until it is won.
// Usage: LevelPlayer <data folder> [--take-from <folder>] <TYPE:number>...  (TYPE is COMMON, BONUS or CHALLENGE)
// With --take-from, the players given the same folder share the levels out as they go: each plays, in order,
// the levels that none of them has taken yet (taking one makes a file of its name in the folder).
//
// Prints one line per level, "won <name>: ..." or "lost <name>: ...", then one "error <text>" line for
// every error logged; the exit code is 0 when every level was won and nothing was logged as an error.
// A level that hands out keys counts as won only with all of them fetched.

const float TIME_LIMIT = 180f;
// Missiles are aimed with a random error, so a level may be lost once; a player would try again.
const int ATTEMPTS = 3;

string? takenFolder = null;
var firstLevel = 1;
if (args.Length > 2 && args[1] == "--take-from")
{
    takenFolder = args[2];
    firstLevel = 3;
}
if (args.Length <= firstLevel)
{
    Console.Error.WriteLine("usage: LevelPlayer <data folder> [--take-from <folder>] <TYPE:number>...");
    return 2;
}
var levels = new List<(LevelManager.LevelType Type, int Number)>();
foreach (var arg in args[firstLevel..])
{
    var parts = arg.Split(':');
    if (parts.Length != 2 || !Enum.TryParse<LevelManager.LevelType>(parts[0], out var type) || !int.TryParse(parts[1], out var number) || number < 1)
    {
        Console.Error.WriteLine($"not a level: {arg}");
        return 2;
    }
    levels.Add((type, number));
}

Log.ConsoleEnabled = false;
var dataDir = args[0];
var allWon = true;
using var log = new LogCapture();
using (var host = new HeadlessHost())
{
    // Fixed steps stay at 0.02 s whatever the frame, so longer frames only save update and UI work.
    host.FrameTime = 1f / 30f;
    // The players already run side by side, about one to every two cores: Jitter's workers in each would only
    // fight over the same cores (measured: twice the CPU time for the same play, no sooner done). Stepping on
    // worker threads has tests of its own.
    Physics.MultiThreadedFromAwakeBodies = 0;
    Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });
    if (!host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600))
    {
        Console.WriteLine("error the game scene did not get ready");
        return 1;
    }
    var autopilot = Autopilot.Attach(demo: false);
    var current = levels[0];
    // The restart builds the level that the progression chose; the level under test replaces it before Init.
    EventManager.instance!.AddListener<PreInit>(autopilot, () => LevelGenerator.instance!.Load(current.Type, current.Number));

    foreach (var level in levels)
    {
        if (takenFolder != null && !Take(takenFolder, level))
            continue;
        current = level;
        var name = LevelGenerator.TypeName(level.Type) + level.Number;
        var attempts = new List<string>();
        var won = false;
        for (var attempt = 1; attempt <= ATTEMPTS && !won; attempt++)
        {
            var played = autopilot.levelsPlayed;
            // The player holds no keys, so the level hands out every key it has.
            KeyManager.instance!.keyCount = 0;
            SceneTransitionManager.instance!.RestartGameScene();
            if (!host.StepUntil(() => State() == GameManager.State.READY_TO_PLAY, 900))
            {
                attempts.Add("not built");
                break;
            }
            if (!host.StepUntil(() => State() == GameManager.State.PLAYING, 900))
            {
                attempts.Add("did not start");
                break;
            }
            var keys = LevelGenerator.instance!.level!.Transform.Find(LevelBuilder.PICKUPS)!.GetComponentsInChildren<KeyController>().Count;
            host.StepUntil(() => autopilot.levelsPlayed > played || autopilot.playTime > TIME_LIMIT, (int)(TIME_LIMIT * 40));
            won = autopilot.levelsPlayed > played && autopilot.outcome == Autopilot.Outcome.WON;
            var keysMissed = won && KeyManager.instance.keyCount != keys;
            won &= !keysMissed;
            var result = won ? "won" : keysMissed ? $"won with {KeyManager.instance.keyCount} of its {keys} keys" : autopilot.outcome == Autopilot.Outcome.FAILED ? "shot down" : "not won";
            attempts.Add($"{result} after {autopilot.playTime:0.0} s, {Enemies.instance!.NumberOfEnemiesLeft} of {Enemies.instance.NumberOfEnemies} enemies left");
        }
        allWon &= won;
        Console.WriteLine($"{(won ? "won" : "lost")} {name}: {string.Join("; ", attempts)}");
    }
}
foreach (var error in log.Errors)
    Console.WriteLine("error " + error.ReplaceLineEndings(" "));
try
{
    Directory.Delete(dataDir, recursive: true);
}
catch (IOException)
{
    // Nothing was saved, or the folder is still held: it is only a temporary folder.
}
return allWon && !log.Errors.Any() ? 0 : 1;

static GameManager.State State() => GameManager.instance!.GetState();

// Creating the file is atomic: of players taking the same level at once, one gets it.
static bool Take(string folder, (LevelManager.LevelType Type, int Number) level)
{
    try
    {
        File.Open(Path.Combine(folder, $"{level.Type}-{level.Number}"), FileMode.CreateNew).Dispose();
        return true;
    }
    catch (IOException)
    {
        return false;
    }
}
