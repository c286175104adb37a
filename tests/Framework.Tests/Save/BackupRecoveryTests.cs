/*
 * Checks the backup kept beside a save file, whose name is the file's name with a 1 added. A write
 * first copies the file's previous contents to the backup, and a load that finds a file of 0 bytes
 * turns to that backup. The load tests put raw bytes in the fake file system and compare the value
 * read and the logged errors. The write tests save through the queue and step the host so that the
 * writer runs.
 */
namespace Skyswing.Framework.Tests;

public class BackupRecoveryTests
{
    [Fact]
    public void Load_OfAnEmptyFileWithAGoodBackup_UsesTheBackup_AndRemovesTheEmptyFile()
    {
        using var save = new SaveFixture();
        save.Put("gems.bin");
        // The first four bytes are the version, the next four the value 120 with its lowest byte
        // first.
        save.Put("gems.bin1", 0, 0, 0, 0, 120, 0, 0, 0);
        using var log = new LogCapture();

        // The -1 is the fallback, so getting 120 proves that the backup was read.
        Assert.Equal(120, SaveFixture.LoadInt("gems.bin", -1));

        Assert.Equal(["File \"gems.bin\" was 0 bytes but a backup was used successfully"], log.Errors);
        Assert.False(save.Files.FileExists(SaveFixture.PathOf("gems.bin")));
        Assert.True(save.Files.FileExists(SaveFixture.PathOf("gems.bin1")));
    }

    [Fact]
    public void Load_OfAnEmptyFileWithoutBackup_LoadsNothing()
    {
        using var save = new SaveFixture();
        save.Put("gems.bin");
        using var log = new LogCapture();

        Assert.Equal(-1, SaveFixture.LoadInt("gems.bin", -1));

        Assert.Equal(["File \"gems.bin\" is 0 bytes and no backup is available"], log.Errors);
        // The empty file goes even when nothing can replace it, so a later load finds no file
        // instead of an empty one.
        Assert.False(save.Files.FileExists(SaveFixture.PathOf("gems.bin")));
    }

    [Fact]
    public void Load_OfAnEmptyFileWithAnEmptyBackup_LoadsNothing()
    {
        using var save = new SaveFixture();
        save.Put("gems.bin");
        save.Put("gems.bin1");
        using var log = new LogCapture();

        // Read without the LoadInt helper so that the version can be checked too: it stays 0 when
        // neither file has contents.
        var read = new GameSave(GameSave.Type.READ, -1);
        read.Load("gems.bin");

        Assert.Equal(-1, read.ReadInt(-1));
        Assert.Equal(0, read.GetVersion());
        Assert.Equal(["Backup for file \"gems.bin\" is 0 bytes"], log.Errors);
    }

    [Fact]
    public void Load_OfAnEmptyFileThatCannotBeDeleted_LogsAndGoesOnWithTheBackup()
    {
        using var save = new SaveFixture();
        save.Put("gems.bin");
        save.Put("gems.bin1", 0, 0, 0, 0, 9, 0, 0, 0);
        save.Files.FailingPaths.Add(SaveFixture.PathOf("gems.bin"));
        using var log = new LogCapture();

        Assert.Equal(9, SaveFixture.LoadInt("gems.bin", -1));

        // The order of the errors shows that deletion is tried before the backup is reported as
        // used, and that its failure does not stop the load.
        Assert.Equal(
            ["Could not close and delete corrupt save \"gems.bin\": Deleting '/fake/data/Saves/gems.bin' failed.", "File \"gems.bin\" was 0 bytes but a backup was used successfully"],
            log.Errors);
    }

    [Fact]
    public void Write_CopiesThePreviousContentsToTheBackupFirst()
    {
        using var save = new SaveFixture();
        SaveFixture.SaveInt("score.bin", 1);
        // Without this step the second save would replace the first in the queue, and there would
        // be a single write with no earlier contents to back up.
        save.Host.Step();
        SaveFixture.SaveInt("score.bin", 2);
        save.Host.Step();

        Assert.Equal(2, SaveFixture.LoadInt("score.bin", -1));
        Assert.Equal(1, SaveFixture.LoadInt("score.bin1", -1));
    }

    [Fact]
    public void CreateBackup_LogsAFailure_AndTheWriteStillHappens()
    {
        using var save = new SaveFixture();
        save.Put("score.bin", 0, 0, 0, 0, 1, 0, 0, 0);
        // Only the backup's path fails, so the error is logged and the new value still reaches the
        // main file.
        save.Files.FailingPaths.Add(SaveFixture.PathOf("score.bin1"));
        using var log = new LogCapture();

        SaveFixture.SaveInt("score.bin", 2);
        save.Host.Step();

        Assert.Equal(["Could not back up \"score.bin\": Writing '/fake/data/Saves/score.bin1' failed."], log.Errors);
        Assert.Equal(2, SaveFixture.LoadInt("score.bin", -1));
    }
}
