/*
 * Holds the in-memory file system to disk-like behaviour, so that tests built on it meet the same
 * missing-folder and missing-file errors, and checks that asynchronous writes can be held back.
 */
using Skyswing.Engine.Platform;

namespace Skyswing.Engine.Tests.Platform;

public class MemoryFilesTests
{
    [Fact]
    public void Writes_BehaveLikeADisk()
    {
        var files = new MemoryFiles();

        Assert.Throws<DirectoryNotFoundException>(() => files.WriteAllBytes("/fake/data/Saves/a", [1]));
        Assert.Throws<FileNotFoundException>(() => files.ReadAllBytes("/fake/data/a"));
        // Creates the parents as well, which is why /fake/data/Saves accepts a file afterwards.
        files.CreateDirectory("/fake/data/Saves/deep");
        files.WriteAllBytes("/fake/data/Saves/a", [1]);
        // Deleting a file that does not exist must pass silently.
        files.Delete("/fake/data/nothing");

        Assert.True(files.DirectoryExists("/fake/data/Saves"));
        Assert.Equal([1], files.ReadAllBytes("/fake/data/Saves/a"));
    }

    [Fact]
    public void HeldWrites_ChangeTheFileOnlyWhenCompleted()
    {
        var files = new MemoryFiles { HoldWrites = true };
        // Put takes effect at once despite HoldWrites and is not recorded, so Writes ends up with
        // one entry.
        files.Put("/fake/data/a", [1]);

        var write = files.WriteAllBytesAsync("/fake/data/a", [2]);

        Assert.False(write.IsCompleted);
        Assert.Equal([1], files.ReadAllBytes("/fake/data/a"));
        files.CompleteWrites();
        Assert.True(write.IsCompletedSuccessfully);
        Assert.Equal([2], files.ReadAllBytes("/fake/data/a"));
        Assert.Equal("/fake/data/a", Assert.Single(files.Writes).Path);
    }
}
