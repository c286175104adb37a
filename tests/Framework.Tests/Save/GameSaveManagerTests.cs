/*
 * Checks the manager that queues save requests and writes them to files one at a time. A save puts
 * its bytes in the queue, a new save of a queued file replaces the bytes in place, and a writer
 * started by Init takes the files in order as frames run. Going to the background, quitting,
 * destroying the manager or calling Flush writes what is left at once. Most tests use fake files
 * whose writes can be held open or made to fail; two use the real disk. Failures are logged and
 * must not stop the saves that follow.
 */
using Skyswing.Engine.Platform;
using Skyswing.Framework.Internal;

namespace Skyswing.Framework.Tests;

public class GameSaveManagerTests
{
    /// <summary>
    /// A file of version 0 and one int. Only the lowest byte is filled, so it matches a saved int
    /// just for values from 0 to 255.
    /// </summary>
    private static byte[] IntFile(int value) => [0, 0, 0, 0, (byte)value, 0, 0, 0];

    [Fact]
    public void Save_ChangesTheFileOnlyWhenTheWriterReachesIt()
    {
        using var save = new SaveFixture();
        save.Put("score.bin", IntFile(1));

        SaveFixture.SaveInt("score.bin", 2);

        // Still the old value: the request alone does not touch the file.
        Assert.Equal(1, SaveFixture.LoadInt("score.bin", -1));
        save.Host.Step();
        Assert.Equal(2, SaveFixture.LoadInt("score.bin", -1));
    }

    [Fact]
    public void Save_RequestedWhileAnotherFileIsBeingWritten_MergesIntoOneWriteOfTheLastBytes()
    {
        using var save = new SaveFixture();
        // Held writes stay unfinished until CompleteWrites, which keeps the writer busy while more
        // saves arrive.
        save.Files.HoldWrites = true;
        SaveFixture.SaveInt("progress.bin", 7);
        save.Host.Step();
        Assert.True(save.Manager.IsWriting);

        SaveFixture.SaveInt("score.bin", 1);
        SaveFixture.SaveInt("score.bin", 2);
        SaveFixture.SaveInt("score.bin", 3);
        // Three saves of one file take one place in the queue, and the file being written no
        // longer counts.
        Assert.Equal(1, save.Manager.QueuedCount);
        save.Files.CompleteWrites();
        // Each round of completing and stepping lets the writer finish one file and start the
        // next: first progress.bin, then score.bin.
        save.Host.Step();
        save.Files.CompleteWrites();
        save.Host.Step();

        Assert.Equal([IntFile(3)], save.WritesOf("score.bin"));
        Assert.Equal([IntFile(7)], save.WritesOf("progress.bin"));
    }

    [Fact]
    public void Save_OfAQueuedFile_KeepsItsPlaceInTheQueue()
    {
        using var save = new SaveFixture(startWriter: false);
        SaveFixture.SaveInt("a.bin", 1);
        SaveFixture.SaveInt("b.bin", 2);
        SaveFixture.SaveInt("a.bin", 3);

        // No frame is stepped: starting the writer already empties the queue here. The third save
        // changed a.bin's bytes to 3 but left it ahead of b.bin.
        save.Manager.Init();

        Assert.Equal(
            [(SaveFixture.PathOf("a.bin"), 3), (SaveFixture.PathOf("b.bin"), 2)],
            save.Files.Writes.Select(w => (w.Path, (int)w.Data[4])));
    }

    [Fact]
    public void Save_OfThe51stFile_IsDroppedWithAnError_AndThe50QueuedAreWritten()
    {
        using var save = new SaveFixture();
        save.Files.HoldWrites = true;
        // This file leaves the queue when its write starts, so all 50 places are free for the
        // loop.
        SaveFixture.SaveInt("writing.bin", 0);
        save.Host.Step();
        using var log = new LogCapture();

        // Every name is new, since a repeated one would merge and never fill the queue. The
        // request with i at 51 finds it full and is dropped.
        for (var i = 1; i <= GameSaveManager.MAX_SAVE_QUEUE_SIZE + 1; i++)
            SaveFixture.SaveInt($"file{i}.bin", i);
        save.Files.HoldWrites = false;
        save.Files.CompleteWrites();
        save.Host.Step();

        Assert.Equal(["The save queue is full: \"file51.bin\" was not saved."], log.Errors);
        // The held file plus the 50 queued ones. Once writes complete at once, a single frame is
        // enough for the whole queue.
        Assert.Equal(51, save.Files.Writes.Count);
        Assert.Single(save.WritesOf("file50.bin"));
        Assert.Empty(save.WritesOf("file51.bin"));
    }

    [Fact]
    public void Writer_WritesOneFileAtATime_InTheOrderOfTheRequests()
    {
        using var save = new SaveFixture();
        save.Files.HoldWrites = true;
        SaveFixture.SaveInt("a.bin", 1);
        SaveFixture.SaveInt("b.bin", 2);
        SaveFixture.SaveInt("c.bin", 3);

        // Three frames pass, but the second file may not start before the first is complete.
        save.Host.Step(3);
        Assert.Equal(1, save.Files.PendingWriteCount);
        for (var i = 0; i < 3; i++)
        {
            save.Files.CompleteWrites();
            save.Host.Step();
        }

        Assert.Equal(["a.bin", "b.bin", "c.bin"], save.Files.Writes.Select(w => Path.GetFileName(w.Path)));
    }

    [Fact]
    public void Saves_RequestedBeforeTheWriterStarts_WaitForIt()
    {
        using var save = new SaveFixture(startWriter: false);
        SaveFixture.SaveInt("a.bin", 1);
        save.Host.Step(5);
        Assert.Empty(save.Files.Writes);

        save.Manager.Init();

        Assert.Single(save.WritesOf("a.bin"));
    }

    [Fact]
    public void Writer_LogsAWriteThatCannotStart_AndGoesOnWithTheNext()
    {
        using var save = new SaveFixture();
        save.Files.FailingPaths.Add(SaveFixture.PathOf("a.bin"));
        using var log = new LogCapture();
        SaveFixture.SaveInt("a.bin", 1);
        SaveFixture.SaveInt("b.bin", 2);

        save.Host.Step();

        // The failure is caught for that file alone, so b.bin is still written in the same frame.
        Assert.Equal(["Could not write \"a.bin\": Writing '/fake/data/Saves/a.bin' failed."], log.Errors);
        Assert.Single(save.WritesOf("b.bin"));
    }

    [Fact]
    public void AFileWhereTheSavesFolderGoes_IsReportedOnce_AndEachSaveFailsQuietly()
    {
        using var save = new SaveFixture();
        // A plain file at the folder's path makes both creating the folder and writing into it
        // fail, on every one of the 20 rounds.
        save.Files.Put(GameSave.SavesFolder, [1]);
        using var log = new LogCapture();

        for (var i = 0; i < 20; i++)
        {
            SaveFixture.SaveInt("gems.bin", i);
            save.Host.Step(3);
        }

        // One line for the folder and one for the write, not one per round, so a lasting fault
        // does not flood the log.
        Assert.Equal(2, log.Errors.Count());
        Assert.StartsWith("Could not create the saves folder", log.Errors.First());
        Assert.StartsWith("Could not write \"gems.bin\"", log.Errors.Last());
    }

    [Fact]
    public void Writer_LogsEachKindOfFailureOnce_NotOncePerSave()
    {
        using var save = new SaveFixture();
        save.Files.FailingPaths.Add(SaveFixture.PathOf("a.bin"));
        save.Files.FailingPaths.Add(SaveFixture.PathOf("b.bin"));
        using var log = new LogCapture();

        for (var i = 0; i < 20; i++)
        {
            SaveFixture.SaveInt("a.bin", i);
            SaveFixture.SaveInt("b.bin", i);
            save.Host.Step(3);
        }

        // Forty failed writes to two files give one line: repeats are recognised by the kind of
        // failure, not by the file name.
        Assert.Single(log.Errors);
        Assert.Empty(log.Exceptions);
    }

    [Fact]
    public void Writer_LogsABackgroundWriteThatFails()
    {
        // A unique folder keeps runs on the real disk apart; it is removed in the finally block,
        // after the host and the log have been disposed.
        var folder = Path.Combine(Path.GetTempPath(), "skyswing-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost();
            DesktopDevice.Install(new DesktopDeviceOptions { DataDirectory = folder, Launcher = new RecordingLauncher() });
            new SceneObject("Saves").AddComponent<GameSaveManager>().Init();
            // A folder where the temporary file must go makes the write fail on its thread.
            Directory.CreateDirectory(GameSave.PathOf("a.bin") + ".tmp");
            using var log = new LogCapture();

            SaveFixture.SaveInt("a.bin", 1);
            SaveFixture.SaveInt("b.bin", 2);
            // Real files are written on a worker thread, which headless frames can easily outrun.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The files are written in order, so once b.bin exists the failure of a.bin is behind
            // it. The time limit ends the loop if the file never appears.
            while (!File.Exists(GameSave.PathOf("b.bin")) && clock.Elapsed < TimeSpan.FromSeconds(20))
            {
                host.Step();
                Thread.Sleep(1);
            }

            Assert.StartsWith("Could not write \"a.bin\": Access to the path", Assert.Single(log.Errors));
            Assert.Equal(2, SaveFixture.LoadInt("b.bin", -1));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Queue_IsFlushed_WhenTheAppGoesToTheBackground()
    {
        using var save = new SaveFixture(startWriter: false);
        SaveFixture.SaveInt("progress.bin", 4);

        // The writer was never started and no frame follows, so the pause itself must write the
        // queue before it returns.
        save.Host.Runtime.SetApplicationPause(true);

        Assert.Equal(4, SaveFixture.LoadInt("progress.bin", -1));
        Assert.Equal(0, save.Manager.QueuedCount);
    }

    [Fact]
    public void Queue_IsFlushed_WhenTheAppQuits()
    {
        // Disposed by hand, not with using, because the shutdown is the step under test. The fake
        // files can still be read afterwards.
        var save = new SaveFixture();
        save.Host.Step();
        SaveFixture.SaveInt("progress.bin", 4);
        SaveFixture.SaveInt("score.bin", 5);

        save.Dispose();

        Assert.Equal(IntFile(4), save.Files.ReadAllBytes(SaveFixture.PathOf("progress.bin")));
        Assert.Equal(IntFile(5), save.Files.ReadAllBytes(SaveFixture.PathOf("score.bin")));
    }

    [Fact]
    public void Queue_IsFlushed_WhenTheManagerIsDestroyed()
    {
        using var save = new SaveFixture(startWriter: false);
        SaveFixture.SaveInt("gems.bin", 8);

        // Destroying the manager's object has to write the queue, as nothing else would hold those
        // bytes.
        EngineObject.DestroyImmediate(save.Manager.SceneObject);

        Assert.Equal(8, SaveFixture.LoadInt("gems.bin", -1));
    }

    [Fact]
    public void Flush_WaitsForTheWriteInProgress_AndKeepsTheBackupProtocol()
    {
        using var save = new SaveFixture();
        save.Put("score.bin", IntFile(1));
        SaveFixture.SaveInt("score.bin", 2);
        save.Host.Step();
        SaveFixture.SaveInt("score.bin", 3);

        save.Manager.Flush();

        Assert.Equal(3, SaveFixture.LoadInt("score.bin", -1));
        // The backup holds 2, not 1, so the flush let the write of 2 finish and then copied it
        // aside before writing 3.
        Assert.Equal(2, SaveFixture.LoadInt("score.bin1", -1));
    }

    [Fact]
    public void DataFolder_ThatCannotBeUsed_GivesOneErrorLine_AndSavesWorkForTheRun()
    {
        var blocker = Path.Combine(Path.GetTempPath(), "skyswing-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        // A file where a parent folder is needed makes the data directory impossible to create.
        File.WriteAllBytes(blocker, [0]);
        try
        {
            using var host = new HeadlessHost();
            // Capturing starts before the device is installed so that an error logged during the
            // install is counted.
            using var log = new LogCapture();
            DesktopDevice.Install(new DesktopDeviceOptions { DataDirectory = blocker + "/skyswing", Launcher = new RecordingLauncher() });
            new SceneObject("Saves").AddComponent<GameSaveManager>().Init();

            SaveFixture.SaveInt("gems.bin", 40);
            host.Step();
            Preferences.SaveInt("sound", 1);
            Preferences.Flush();

            // Save files and preferences both read back from memory, and the shared cause is
            // reported by a single line.
            Assert.Equal(40, SaveFixture.LoadInt("gems.bin", -1));
            Assert.Equal(1, Preferences.LoadInt("sound"));
            Assert.EndsWith("changes are kept in memory for this run.", Assert.Single(log.Errors));
            Assert.Empty(log.Warnings);
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
