using System.Text;
using Skyswing.Engine.Platform;
using Skyswing.Framework.Internal;

// Writes bursts of saves through the game's save queue and real atomic writer, as fast as it can,
// until it is killed. Usage: SaveCrashWriter <data folder> <seed>
// It prints "started N" after a frame in which background writes began (N counts them all so far; two may
// begin in one frame), so a killer can aim at a write in progress instead of at a moment of the wall clock.
//
// Each file holds: version 1, the write's sequence number (long), a payload string, and a checksum
// (int) of the two, so the crash test can tell a complete write from a torn one.

string[] names = ["a.bin", "b.bin", "c.bin"];
var dataFolder = args[0];
var random = new Random(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));

Log.ConsoleEnabled = false;
using var host = new HeadlessHost();
DesktopDevice.Install(new DesktopDeviceOptions { DataDirectory = dataFolder });
var manager = new SceneObject("Saves").AddComponent<GameSaveManager>();
manager.Init();

var sequence = 0L;
foreach (var name in names)
{
    var save = new GameSave(GameSave.Type.READ, -1);
    save.Load(name);
    sequence = Math.Max(sequence, save.ReadLong(0) + 1);
}

Console.WriteLine("ready");
var reported = 0;
while (true)
{
    foreach (var name in names)
    {
        if (random.Next(2) == 0)
            continue;
        var payload = new string((char)('a' + sequence % 26), random.Next(0, 256 * 1024));
        var save = new GameSave(GameSave.Type.WRITE, 1);
        save.WriteLong(sequence);
        save.WriteString(payload);
        save.WriteInt(Skyswing.SaveCrash.CrashLane.Checksum(sequence, payload));
        save.Save(name);
        sequence++;
    }
    host.Step();
    if (manager.WritesStarted != reported)
    {
        reported = manager.WritesStarted;
        Console.WriteLine("started " + reported);
    }
    Thread.Sleep(1);
}
