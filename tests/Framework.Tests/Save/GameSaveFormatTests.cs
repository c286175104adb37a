/*
 * Pins the byte layout of save files and the rules of the GameSave object that reads and writes
 * them. A file is a four-byte version followed by the fields in the order they were written,
 * numbers with the lowest byte first and strings as UTF-8 behind their length. Nothing in the file
 * names or types a field, so a reader must ask for the same kinds in the same order. An object is
 * made either for reading or for writing, and calls of the other kind leave files alone. Players'
 * existing files depend on this layout, so a changed expectation here means that old saves no
 * longer read correctly.
 */
namespace Skyswing.Framework.Tests;

public class GameSaveFormatTests
{
    /// <summary>
    /// Returns the whole file as hex, two digits a byte and the version in the first eight. Save
    /// only queues the bytes, so a frame must run before the file can be read back.
    /// </summary>
    private static string Written(int version, Action<GameSave> write)
    {
        using var save = new SaveFixture();
        var file = new GameSave(GameSave.Type.WRITE, version);
        write(file);
        file.Save("test.bin");
        save.Host.Step();
        return Convert.ToHexString(save.Read("test.bin"));
    }

    [Fact]
    public void Write_VersionBoolAndInt_GivesTheNineBytes()
    {
        // The int -1 is four bytes of FF, and a bool takes one byte, so 4 + 1 + 4 makes nine.
        Assert.Equal("02000000" + "01" + "FFFFFFFF", Written(2, s =>
        {
            s.WriteBool(true);
            s.WriteInt(-1);
        }));
    }

    [Fact]
    public void WriteString_PrefixesTheUtf8LengthInSevenBitGroups()
    {
        Assert.Equal("00000000" + "03616263", Written(0, s => s.WriteString("abc")));
        // A length byte carries seven bits, lowest group first, and its top bit says that more
        // follow. For 200 the low seven bits are 48, written as C8 with the top bit set, and the
        // remaining 1 follows as 01.
        Assert.Equal("00000000" + "C801" + string.Concat(Enumerable.Repeat("7A", 200)), Written(0, s => s.WriteString(new string('z', 200))));
        Assert.Equal("00000000" + "00", Written(0, s => s.WriteString("")));
        // The lengths 127, 128 and 16384 are the last that fits one byte and the first that need
        // two and three. The slices keep only the version and the prefix.
        Assert.Equal("00000000" + "7F", Written(0, s => s.WriteString(new string('a', 127)))[..10]);
        Assert.Equal("00000000" + "8001", Written(0, s => s.WriteString(new string('a', 128)))[..12]);
        Assert.Equal("00000000" + "808001", Written(0, s => s.WriteString(new string('a', 16384)))[..14]);
    }

    [Fact]
    public void Write_OfEveryKind_PinsTheWholeLayout()
    {
        var hex = Written(7, s =>
        {
            s.WriteBool(false);
            s.WriteInt(0x01020304);
            s.WriteLong(-2);
            s.WriteLong(0x1122334455667788);
            // Two characters but five bytes, two for the first and three for the second: the
            // prefix counts bytes, not characters.
            s.WriteString("é€");
            s.WriteBool(true);
        });

        Assert.Equal(
            "07000000" + "00" + "04030201" + "FEFFFFFFFFFFFFFF" + "8877665544332211" + "05" + "C3A9" + "E282AC" + "01",
            hex);
    }

    [Fact]
    public void WriteString_OfALoneSurrogate_WritesAReplacementCharacter()
    {
        // Half of a surrogate pair has no UTF-8 form, so it is stored as U+FFFD, whose three bytes
        // give the prefix 03.
        Assert.Equal("00000000" + "03" + "EFBFBD", Written(0, s => s.WriteString("\ud800")));
    }

    [Fact]
    public void Write_WithANegativeVersion_LogsAndStillWritesIt()
    {
        using var log = new LogCapture();

        // A negative version is reported but not corrected: -3 goes into the file as FDFFFFFF.
        var hex = Written(-3, _ => { });

        Assert.Equal("FDFFFFFF", hex);
        Assert.Equal(["You should provide a valid version number for a WRITE game save file"], log.Errors);
    }

    [Fact]
    public void Read_GivenAVersion_LogsAndIgnoresIt()
    {
        using var save = new SaveFixture();
        using var log = new LogCapture();

        // A reader takes its version from the file, so -1 is passed to mean none. The 4 given here
        // is dropped and the version stays 0 until a load.
        var read = new GameSave(GameSave.Type.READ, 4);

        Assert.Equal(["You should not provide a version number for a READ game save file"], log.Errors);
        Assert.Equal(0, read.GetVersion());
    }

    [Fact]
    public void Read_BackWhatWasWritten()
    {
        using var save = new SaveFixture();
        var file = new GameSave(GameSave.Type.WRITE, 3);
        file.WriteBool(true);
        file.WriteInt(int.MinValue);
        file.WriteLong(long.MaxValue);
        file.WriteString("Sky ✈ swing");
        file.WriteString("");
        file.Save("round.bin");
        save.Host.Step();

        var read = new GameSave(GameSave.Type.READ, -1);
        read.Load("round.bin");

        // The fallbacks differ from the stored values, so a read that failed could not pass
        // unnoticed.
        Assert.Equal(3, read.GetVersion());
        Assert.True(read.ReadBool(false));
        Assert.Equal(int.MinValue, read.ReadInt(0));
        Assert.Equal(long.MaxValue, read.ReadLong(0));
        Assert.Equal("Sky ✈ swing", read.ReadString("?"));
        Assert.Equal("", read.ReadString("?"));
    }

    [Fact]
    public void ReadBool_TakesAnyNonZeroByteAsTrue()
    {
        using var save = new SaveFixture();
        save.Put("flags.bin", 0, 0, 0, 0, 0x07, 0x00, 0x80);

        var read = new GameSave(GameSave.Type.READ, -1);
        read.Load("flags.bin");

        // Each fallback is the opposite of the expected value, so the results must come from the
        // bytes.
        Assert.Equal([true, false, true], new[] { read.ReadBool(false), read.ReadBool(true), read.ReadBool(false) });
    }

    [Fact]
    public void Read_OfAFileWithOnlyTheVersionAndOneInt_GivesTheIntThenFallbacks_WithOneErrorEach()
    {
        using var save = new SaveFixture();
        save.Put("progress.bin", 0, 0, 0, 0, 12, 0, 0, 0);
        using var log = new LogCapture();

        var read = new GameSave(GameSave.Type.READ, -1);
        read.Load("progress.bin");

        // The only int is used up here; the two reads after it find no bytes and log an error
        // each.
        Assert.Equal(12, read.ReadInt(-1));
        Assert.Equal(-2, read.ReadInt(-2));
        Assert.True(read.ReadBool(true));
        Assert.Equal(["Unable to read beyond the end of the stream.", "Unable to read beyond the end of the stream."], log.Errors);
    }

    [Fact]
    public void Load_OfAMissingFile_WarnsAndEveryReadFallsBack()
    {
        using var save = new SaveFixture();
        using var log = new LogCapture();

        var read = new GameSave(GameSave.Type.READ, -1);
        read.Load("missing.bin");

        // A missing file gives one warning at the load and then silent fallbacks, unlike a
        // truncated file, which logs an error for every failed read.
        Assert.Equal(["Attempted to load nonexistent save file \"missing.bin\"."], log.Warnings);
        Assert.Equal(0, read.GetVersion());
        Assert.Equal(5, read.ReadInt(5));
        Assert.Equal(6L, read.ReadLong(6));
        Assert.True(read.ReadBool(true));
        Assert.Equal("x", read.ReadString("x"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Operations_OfTheOtherKind_WarnAndDoNothing()
    {
        using var save = new SaveFixture();
        using var log = new LogCapture();
        var write = new GameSave(GameSave.Type.WRITE, 1);
        var read = new GameSave(GameSave.Type.READ, -1);

        write.Load("a.bin");
        read.WriteBool(true);
        read.WriteInt(1);
        read.WriteLong(1);
        read.WriteString("a");
        read.Save("a.bin");
        save.Host.Step();

        // A read on a WRITE save returns the fallback without a warning, so the list below holds
        // just the six calls above.
        Assert.Equal(9, write.ReadInt(9));
        Assert.Equal(
            ["Load() called on WRITE game save.", "Game save not ready to write.", "Game save not ready to write.", "Game save not ready to write.", "Game save not ready to write.", "Save() called on READ game save."],
            log.Warnings);
        Assert.Empty(save.Files.Writes);
    }

    [Fact]
    public void Constructor_MakesTheSavesFolder()
    {
        using var save = new SaveFixture();

        // Constructing the object is enough to create the folder, even for a READ save that never
        // loads anything.
        _ = new GameSave(GameSave.Type.READ, -1);

        Assert.True(save.Files.DirectoryExists("/fake/data/Saves"));
        Assert.Equal("/fake/data/Saves/score.bin", SaveFixture.PathOf("score.bin"));
    }

    [Fact]
    public void Delete_RemovesTheFile_AndIgnoresAMissingOne()
    {
        using var save = new SaveFixture();
        save.Put("a.bin", 1, 2, 3, 4);

        GameSave.Delete("a.bin");
        // The second call finds nothing to delete and must not throw.
        GameSave.Delete("a.bin");

        Assert.False(GameSave.Exists("a.bin"));
    }

    [Fact]
    public void Save_WithoutASaveManager_LogsThatNothingWasWritten()
    {
        // A bare host has no save manager, so nothing can take the bytes; the save is reported and
        // dropped.
        using var host = new HeadlessHost();
        using var log = new LogCapture();

        SaveFixture.SaveInt("gems.bin", 3);

        Assert.Equal(["There is no GameSaveManager to write \"gems.bin\"."], log.Errors);
    }
}
