/*
 * Runs save code in a headless app whose device files are kept in memory, so that tests can read,
 * plant and count the bytes behind a save. The constructor starts the host, installs the fake
 * device and then adds the save manager, and Dispose ends the host. Names are turned into paths by
 * GameSave.PathOf, the same call for reading, planting and listing writes, so the helpers agree on
 * where a save lies.
 */
using Skyswing.Engine.Platform;
using Skyswing.Framework.Internal;

namespace Skyswing.Framework.Tests;

/// <summary>A headless app with fake device files and a save manager whose writer is running.</summary>
internal sealed class SaveFixture : IDisposable
{
    /// <summary>
    /// With startWriter false the manager exists but Init has not been called, which leaves the
    /// moment of starting it to the test.
    /// </summary>
    public SaveFixture(bool startWriter = true)
    {
        Host = new HeadlessHost();
        Device = FakeDevice.Install();
        Manager = new SceneObject("GameSaveManager").AddComponent<GameSaveManager>();
        if (startWriter)
            Manager.Init();
    }

    public HeadlessHost Host { get; }
    public FakeDevice Device { get; }
    public GameSaveManager Manager { get; }
    public MemoryFiles Files => Device.Files;

    public static string PathOf(string name) => GameSave.PathOf(name);

    public byte[] Read(string name) => Files.ReadAllBytes(PathOf(name));

    public void Put(string name, params byte[] bytes) => Files.Put(PathOf(name), bytes);

    /// <summary>The completed writes of one file's main path, oldest first.</summary>
    public List<byte[]> WritesOf(string name) => Files.Writes.Where(w => w.Path == PathOf(name)).Select(w => w.Data).ToList();

    public static void SaveInt(string name, int value, int version = 0)
    {
        var save = new GameSave(GameSave.Type.WRITE, version);
        save.WriteInt(value);
        save.Save(name);
    }

    public static int LoadInt(string name, int fallback)
    {
        var save = new GameSave(GameSave.Type.READ, -1);
        save.Load(name);
        return save.ReadInt(fallback);
    }

    public void Dispose() => Host.Dispose();
}
