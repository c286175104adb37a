using System.Text;
using Skyswing.Engine.Platform;
using Skyswing.Framework.Internal;

// Writes bursts of saves through the game's save queue and real atomic writer, as fast as it can,
// until it is killed. Usage: SaveCrashWriter <data folder> <seed>
//
// Each file holds: version 1, the write's sequence number (long), a payload string, and a checksum
// (int) of the two, so the crash test can tell a complete write from a torn one.

string[] names = ["a.bin", "b.bin", "c.bin"];
var dataFolder = args[0];
var random = new Random(int.Parse(args[1]));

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
        save.WriteInt(Checksum(sequence, payload));
        save.Save(name);
        sequence++;
    }
    host.Step();
    Thread.Sleep(1);
}

// FNV-1a over the sequence number's bytes and the payload's UTF-8 bytes.
static int Checksum(long sequence, string payload)
{
    var hash = 2166136261u;
    foreach (var b in BitConverter.GetBytes(sequence))
        hash = (hash ^ b) * 16777619u;
    foreach (var b in Encoding.UTF8.GetBytes(payload))
        hash = (hash ^ b) * 16777619u;
    return (int)hash;
}
