/*
 * Exercises the file helpers of `KFile` on a fake device whose data and content folders live under
 * "/fake". Each test creates a host, installs the device and then calls the static helpers, which
 * work on the device installed last. Results are checked through the helpers or directly in the
 * device's file store, which also shows folders and writes that the helpers don't report.
 */
using Skyswing.Engine.Platform;
using Skyswing.Framework.Utils;

namespace Skyswing.Framework.Tests;

public class KFileTests
{
    [Fact]
    public void Paths_AreTheFoldersPlusTheRelativePath()
    {
        using var host = new HeadlessHost();
        FakeDevice.Install();

        Assert.Equal("/fake/data/Tidewell/ad.mp4", KFile.GetPersistentDataPath("Tidewell/ad.mp4"));
        Assert.Equal("/fake/content/levels/Level7.txt", KFile.GetStreamingDataPath("levels/Level7.txt"));
    }

    /// <summary>
    /// Asking whether a file exists has a side effect: the parent folders are created, here
    /// "one/two". The last segment is taken as a file name and never becomes a folder.
    /// </summary>
    [Fact]
    public void PersistentDataExists_MakesTheFoldersOnThePath_EvenWhenTheFileIsMissing()
    {
        using var host = new HeadlessHost();
        var device = FakeDevice.Install();

        Assert.False(KFile.PersistentDataExists("one/two/three.bin"));

        Assert.True(device.Files.DirectoryExists("/fake/data/one/two"));
        Assert.False(device.Files.DirectoryExists("/fake/data/one/two/three.bin"));
    }

    [Fact]
    public void WriteAndDelete_ReplaceAndRemoveTheFile_AndAnEmptyWriteDoesNothing()
    {
        using var host = new HeadlessHost();
        var device = FakeDevice.Install();

        KFile.WritePersistentData("deep/a.bin", [1, 2]);
        KFile.WritePersistentData("deep/a.bin", [3]);
        // An empty write is ignored rather than truncating the file, so the [3] of the second
        // write is still there below.
        KFile.WritePersistentData("deep/a.bin", []);
        Assert.True(KFile.PersistentDataExists("deep/a.bin"));
        Assert.Equal([3], device.Files.ReadAllBytes("/fake/data/deep/a.bin"));

        KFile.DeletePersistentData("deep/a.bin");
        Assert.False(KFile.PersistentDataExists("deep/a.bin"));
    }

    /// <summary>
    /// A missing asset reads as null, not as an empty array or an exception, so callers have to
    /// check for it.
    /// </summary>
    [Fact]
    public void StreamingAssets_AreReadWhenPresent_AndNothingOtherwise()
    {
        using var host = new HeadlessHost();
        var device = FakeDevice.Install();
        device.Files.Put("/fake/content/video/ad.mp4", [9, 9]);

        Assert.True(KFile.StreamingAssetExists("video/ad.mp4"));
        Assert.Equal([9, 9], KFile.ReadStreamingAsset("video/ad.mp4"));
        Assert.False(KFile.StreamingAssetExists("video/none.mp4"));
        Assert.Null(KFile.ReadStreamingAsset("video/none.mp4"));
    }

    [Fact]
    public void CopyFromStreamingToPersistent_CopiesOnlyWhenThePersistentFileIsMissing()
    {
        using var host = new HeadlessHost();
        var device = FakeDevice.Install();
        device.Files.Put("/fake/content/video/ad.mp4", [1]);

        KFile.CopyFromStreamingToPersistent("video/ad.mp4", "Tidewell/ad.mp4");
        // The source changes between the two copies. The target keeps [1], which shows that an
        // existing file isn't refreshed from the content folder.
        device.Files.Put("/fake/content/video/ad.mp4", [2]);
        KFile.CopyFromStreamingToPersistent("video/ad.mp4", "Tidewell/ad.mp4");

        Assert.Equal([1], device.Files.ReadAllBytes("/fake/data/Tidewell/ad.mp4"));
    }

    /// <summary>
    /// The check looks at the segments, not only at where the path ends up: "a/./b" and "a//b"
    /// would stay inside yet are refused. "Tidewell/../../outside.bin" starts inside, and its
    /// second ".." climbs out.
    /// </summary>
    [Theory]
    [InlineData("../outside.bin")]
    [InlineData("Tidewell/../../outside.bin")]
    [InlineData("/etc/passwd")]
    [InlineData("a//b")]
    [InlineData("a/./b")]
    [InlineData("")]
    public void Paths_ThatLeaveTheirFolder_AreRefused(string path)
    {
        using var host = new HeadlessHost();
        var device = FakeDevice.Install();
        // Lies where "../outside.bin" would lead from "/fake/data", so a delete that got through
        // would remove it.
        device.Files.Put("/fake/outside.bin", [1]);
        using var log = new LogCapture();

        KFile.WritePersistentData(path, [7]);
        KFile.DeletePersistentData(path);

        Assert.False(KFile.PersistentDataExists(path));
        Assert.Null(KFile.ReadStreamingAsset(path));
        Assert.Empty(device.Files.Writes);
        Assert.True(device.Files.FileExists("/fake/outside.bin"));
        Assert.All(log.Errors, e => Assert.Equal($"Refused the path \"{path}\": a data path is relative and stays inside its folder.", e));
        // One error for each of the four calls: write, delete, exists and read. None of them
        // throws.
        Assert.Equal(4, log.Errors.Count());
    }
}
