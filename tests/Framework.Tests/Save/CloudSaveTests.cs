/*
 * Checks how game saves work with a cloud provider. MemoryCloud keeps files in a dictionary and
 * becomes the current provider when it is added to a scene object. While it is available,
 * existence checks, loads and deletes go to it, and a write goes both to it and to the local file.
 * Its two flags let a test switch it off or make it throw.
 */
namespace Skyswing.Framework.Tests;

public class CloudSaveTests
{
    /// <summary>
    /// Files are keyed by their bare name, not by a path. Arrays are stored and returned without
    /// copying, so a caller that changes one changes the cloud's contents.
    /// </summary>
    private sealed class MemoryCloud : CloudSaveManagerBase
    {
        public readonly Dictionary<string, byte[]> files = new();
        public bool available = true;
        public bool broken;

        public override bool IsCloudSaveAvailable() => available;

        public override void LoadAll(bool networkOnly)
        {
        }

        /// <summary>
        /// The exception comes from the existence check, so a broken provider fails before any data
        /// is asked for.
        /// </summary>
        public override bool Exists(string fileName) => broken ? throw new InvalidOperationException("cloud down") : files.ContainsKey(fileName);

        public override void Delete(string fileName) => files.Remove(fileName);

        /// <summary>
        /// Throws for a name that is not stored, so Exists has to be asked first.
        /// </summary>
        public override byte[] GetSaveData(string fileName) => files[fileName];

        public override void Save(string fileName, byte[] data) => files[fileName] = data;

        public override IEnumerator InitialWait()
        {
            yield break;
        }
    }

    [Fact]
    public void Provider_AnswersExistsLoadAndDelete_AndGetsACopyOfEveryWrite()
    {
        using var save = new SaveFixture();
        var cloud = new SceneObject("Cloud").AddComponent<MemoryCloud>();
        // This file is only in the cloud, so version 1 and value 33 cannot have come from the
        // local disk.
        cloud.files["score.bin"] = [1, 0, 0, 0, 33, 0, 0, 0];

        Assert.Same(cloud, CloudSaveManagerBase.instance);
        Assert.True(GameSave.Exists("score.bin"));
        var read = new GameSave(GameSave.Type.READ, -1);
        read.Load("score.bin");
        Assert.Equal(1, read.GetVersion());
        Assert.Equal(33, read.ReadInt(-1));

        SaveFixture.SaveInt("gems.bin", 5);
        save.Host.Step();
        Assert.Equal([0, 0, 0, 0, 5, 0, 0, 0], cloud.files["gems.bin"]);
        // Byte 4 is the lowest byte of the value, right after the version; the local file is
        // written as well.
        Assert.Equal(5, save.Read("gems.bin")[4]);

        GameSave.Delete("score.bin");
        Assert.False(cloud.files.ContainsKey("score.bin"));
    }

    [Fact]
    public void Provider_ThatIsNotAvailable_LeavesEverythingLocal()
    {
        using var save = new SaveFixture();
        var cloud = new SceneObject("Cloud").AddComponent<MemoryCloud>();
        cloud.available = false;
        // Present in the dictionary, yet it must not be seen while the provider is unavailable.
        cloud.files["score.bin"] = [1, 0, 0, 0];

        Assert.False(GameSave.Exists("score.bin"));
        SaveFixture.SaveInt("gems.bin", 5);
        save.Host.Step();
        Assert.DoesNotContain("gems.bin", cloud.files.Keys);
    }

    [Fact]
    public void Provider_ThatThrows_IsLogged_AndTheReadFallsBack()
    {
        using var save = new SaveFixture();
        new SceneObject("Cloud").AddComponent<MemoryCloud>().broken = true;
        using var log = new LogCapture();

        Assert.Equal(-1, SaveFixture.LoadInt("score.bin", -1));

        // The provider's failure is logged as an exception, not as an error line, and the caller
        // just gets its fallback of -1.
        Assert.Equal("cloud down", Assert.Single(log.Exceptions).Message);
    }
}
