/*
 * Runs DesktopFiles against real temporary folders. With a writable data folder, a write goes
 * through a ".tmp" neighbour and replaces the target whole. The constructor decides whether the
 * folder can be used; if not, it logs one error, IsInMemory turns true, and changes stay in memory
 * while files on disk can still be read. Content files come from disk in either mode.
 */
using Skyswing.Engine.Platform;

namespace Skyswing.Engine.Tests.Platform;

public class DesktopFilesTests
{
    [Fact]
    public void WriteAllBytes_ReplacesTheWholeFile_AndLeavesNoTemporaryFile()
    {
        using var folder = new TemporaryFolder();
        var files = new DesktopFiles(folder.Path, folder["content"]);
        var path = folder["a.bin"];

        files.WriteAllBytes(path, [1, 2, 3, 4, 5]);
        // Shorter than the first write, so overwriting in place without truncating would leave 2,
        // 3, 4, 5 behind the 9.
        files.WriteAllBytes(path, [9]);

        Assert.Equal([9], File.ReadAllBytes(path));
        // Listing the folder catches a leftover under any name.
        Assert.Equal(["a.bin"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public async Task WriteAllBytesAsync_ReplacesTheFile_OffTheMainThread()
    {
        using var folder = new TemporaryFolder();
        var files = new DesktopFiles(folder.Path, folder["content"]);
        var path = folder["a.bin"];
        File.WriteAllBytes(path, [7, 7, 7]);

        await files.WriteAllBytesAsync(path, [1, 2]);

        Assert.Equal([1, 2], File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void WriteAllBytes_KeepsTheOldFile_WhenTheWriteFails()
    {
        using var folder = new TemporaryFolder();
        var files = new DesktopFiles(folder.Path, folder["content"]);
        var path = folder["a.bin"];
        File.WriteAllBytes(path, [7, 7, 7]);
        // A folder where the temporary file must go makes the write fail before the target is touched.
        Directory.CreateDirectory(path + ".tmp");

        // .NET reports opening a folder as a file with this exception, and Assert.Throws accepts
        // the exact type, not a derived one.
        Assert.Throws<UnauthorizedAccessException>(() => files.WriteAllBytes(path, [1]));

        Assert.Equal([7, 7, 7], File.ReadAllBytes(path));
    }

    [Fact]
    public void Copy_ReplacesTheDestination()
    {
        using var folder = new TemporaryFolder();
        var files = new DesktopFiles(folder.Path, folder["content"]);
        File.WriteAllBytes(folder["a"], [1, 2]);
        // Longer than the source, so leftover bytes would show.
        File.WriteAllBytes(folder["b"], [3, 4, 5, 6]);

        files.Copy(folder["a"], folder["b"]);

        Assert.Equal([1, 2], File.ReadAllBytes(folder["b"]));
        Assert.False(File.Exists(folder["b"] + ".tmp"));
    }

    [Fact]
    public async Task Constructor_KeepsFilesInMemoryWithOneErrorLine_WhenTheFolderCannotBeMade()
    {
        using var folder = new TemporaryFolder();
        // A file standing where the parent folder should be makes creation fail without relying on
        // permissions.
        File.WriteAllBytes(folder["blocker"], [0]);
        var unusable = folder["blocker"] + "/skyswing";
        using var log = new LogCapture();

        var files = new DesktopFiles(unusable, folder["content"]);
        // Creating a folder, both kinds of write and a copy must all work in memory, and none may
        // add a second error line.
        files.CreateDirectory(unusable + "/Saves");
        files.WriteAllBytes(unusable + "/Saves/a.bin", [1, 2]);
        await files.WriteAllBytesAsync(unusable + "/Saves/b.bin", [3]);
        files.Copy(unusable + "/Saves/a.bin", unusable + "/Saves/a.bin1");

        Assert.True(files.IsInMemory);
        var error = Assert.Single(log.Errors);
        // The text between the brackets is the reason for the failure, so just the fixed start and
        // end are compared.
        Assert.StartsWith($"The data folder \"{unusable}\" cannot be written (", error);
        Assert.EndsWith("): the saves there are read, and changes are kept in memory for this run.", error);
        Assert.Equal([1, 2], files.ReadAllBytes(unusable + "/Saves/a.bin1"));
        Assert.Equal([3], files.ReadAllBytes(unusable + "/Saves/b.bin"));
        Assert.Equal([0], File.ReadAllBytes(folder["blocker"]));
    }

    [Fact]
    public void Constructor_KeepsFilesInMemory_WhenThereIsNoFolderAtAll()
    {
        using var log = new LogCapture();

        var files = new DesktopFiles(null, "/nonexistent/content");
        // PersistentDataPath has to be usable as a prefix even when no folder was given.
        files.WriteAllBytes(files.PersistentDataPath + "/a", [5]);

        Assert.True(files.IsInMemory);
        Assert.Equal(
            "There is no data folder (neither XDG_DATA_HOME nor HOME is set): saves and settings are kept in memory for this run.",
            Assert.Single(log.Errors));
        Assert.Equal([5], files.ReadAllBytes(files.PersistentDataPath + "/a"));
    }

    [Fact]
    public void Constructor_LeavesNoProbeFileBehind()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];

        // The folder does not exist until the constructor makes it, and whatever it writes there
        // to test access must be gone again.
        var files = new DesktopFiles(data, folder["content"]);

        Assert.False(files.IsInMemory);
        Assert.True(Directory.Exists(data));
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }

    [Fact]
    public void ReadOnlyData_IsReadFromDisk_EvenWhenThePersistentFolderIsInMemory()
    {
        using var folder = new TemporaryFolder();
        Directory.CreateDirectory(folder["content"]);
        File.WriteAllBytes(folder["content/level.txt"], [42]);
        using var log = new LogCapture();

        var files = new DesktopFiles(null, folder["content"]);

        // Looking in memory alone would not find this file, which was written straight to disk.
        Assert.Equal([42], files.ReadAllBytes(files.StreamingDataPath + "/level.txt"));
    }

    [Fact]
    public void AReadOnlyFolder_IsStillRead_AndItsChangesStayInMemory()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        Directory.CreateDirectory(data + "/Saves");
        File.WriteAllBytes(data + "/Saves/a.bin", [7]);
        File.WriteAllBytes(data + "/Saves/b.bin", [8]);
        // Comes after the files are in place, as they could not be written later. Being declared
        // after the temporary folder, it is also disposed before it.
        using var readOnly = new ReadOnlyFolder(data);
        using var log = new LogCapture();

        var files = new DesktopFiles(data, folder["content"]);
        // Read before the write below, to show the bytes on disk coming through.
        var before = files.ReadAllBytes(data + "/Saves/a.bin");
        files.WriteAllBytes(data + "/Saves/a.bin", [9]);
        // The source comes from disk while the copy lands in memory.
        files.Copy(data + "/Saves/b.bin", data + "/Saves/b.bin1");
        // The deletion has to be remembered, since the file stays on disk and would otherwise be
        // found again.
        files.Delete(data + "/Saves/b.bin");

        Assert.True(files.IsInMemory);
        Assert.Equal([7], before);
        Assert.Equal([9], files.ReadAllBytes(data + "/Saves/a.bin"));
        Assert.Equal(1, files.FileLength(data + "/Saves/b.bin1"));
        Assert.False(files.FileExists(data + "/Saves/b.bin"));
        // The disk is as it was.
        Assert.Equal([7], File.ReadAllBytes(data + "/Saves/a.bin"));
        Assert.True(File.Exists(data + "/Saves/b.bin"));
        Assert.False(File.Exists(data + "/Saves/b.bin1"));
        Assert.Single(log.Errors);
    }
}
