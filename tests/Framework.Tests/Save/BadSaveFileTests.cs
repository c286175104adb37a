/*
 * Checks that a damaged save file never throws into the code that reads it. A read that fails
 * returns the caller's fallback and logs one error, and the tests count those errors as well as
 * comparing values. Files are given as raw bytes: a four-byte version, then the fields in the
 * order they are read, with no markers between them. The cases cover files cut off at different
 * points, bad string lengths, invalid UTF-8 and random contents.
 */
namespace Skyswing.Framework.Tests;

public class BadSaveFileTests
{
    /// <summary>Reads a version, a bool, an int, a long and a string as an owner would.</summary>
    private static (int Version, bool B, int I, long L, string S) ReadAll(string name)
    {
        var read = new GameSave(GameSave.Type.READ, -1);
        read.Load(name);
        return (read.GetVersion(), read.ReadBool(true), read.ReadInt(-1), read.ReadLong(-2), read.ReadString("fallback"));
    }

    /// <summary>
    /// Five things are read: the version and four fields. One byte breaks the version and all that
    /// follows, so 5 fail; a whole version leaves 4. In the last case only the string fails, as its
    /// prefix promises 10 bytes and 2 are there.
    /// </summary>
    [Theory]
    [InlineData("01", 5)]
    [InlineData("010000", 5)]
    [InlineData("01000000", 4)]
    [InlineData("0100000001FFFF", 3)]
    [InlineData("010000000102000000FFFF", 2)]
    [InlineData("01000000010200000003000000000000000A6162", 1)]
    public void Read_OfAShortOrTruncatedFile_FallsBackFromTheBreakOn_WithOneErrorPerFailedRead(string hex, int failedReads)
    {
        using var save = new SaveFixture();
        save.Put("short.bin", Convert.FromHexString(hex));
        using var log = new LogCapture();

        var values = ReadAll("short.bin");

        Assert.Equal(failedReads, log.Errors.Count());
        Assert.All(log.Errors, e => Assert.Equal("Unable to read beyond the end of the stream.", e));
        if (failedReads == 1)
            Assert.Equal((1, true, 2, 3L, "fallback"), values);
        if (failedReads == 5)
            Assert.Equal((0, true, -1, -2L, "fallback"), values);
    }

    /// <summary>
    /// The first prefix decodes to int.MaxValue with no text behind it, so the data runs out. In
    /// the second the fifth byte still asks for more, which is beyond what a 32-bit length can
    /// hold.
    /// </summary>
    [Theory]
    [InlineData("00000000" + "FFFFFFFF07", "Unable to read beyond the end of the stream.")]
    [InlineData("00000000" + "FFFFFFFFFF01", "Too many bytes in what should have been a 7-bit encoded integer.")]
    public void ReadString_WithABadLengthPrefix_FallsBack(string hex, string error)
    {
        using var save = new SaveFixture();
        save.Put("bad.bin", Convert.FromHexString(hex));
        using var log = new LogCapture();

        var read = new GameSave(GameSave.Type.READ, -1);
        read.Load("bad.bin");

        Assert.Equal("fallback", read.ReadString("fallback"));
        Assert.Equal([error], log.Errors);
    }

    [Fact]
    public void ReadString_OfInvalidUtf8_GivesReplacementCharacters()
    {
        using var save = new SaveFixture();
        // The byte C3 opens a two-byte character but 28, an opening bracket, cannot continue it.
        // The lone C3 becomes the replacement character and the bracket is kept.
        save.Put("bad.bin", 0, 0, 0, 0, 2, 0xC3, 0x28);

        var read = new GameSave(GameSave.Type.READ, -1);
        read.Load("bad.bin");

        Assert.Equal("\ufffd(", read.ReadString("fallback"));
    }

    [Fact]
    public void Read_OfRandomBytes_NeverThrows_AndLogsEachFailedRead()
    {
        // The fixed seed makes a failing round repeatable.
        var random = new Random(11);
        for (var round = 0; round < 300; round++)
        {
            using var save = new SaveFixture();
            // At least one byte, since an empty file takes the backup path and logs other errors.
            var bytes = new byte[random.Next(1, 40)];
            random.NextBytes(bytes);
            save.Put("random.bin", bytes);
            using var log = new LogCapture();

            var read = new GameSave(GameSave.Type.READ, -1);
            read.Load("random.bin");
            // Loading reads the version, which already fails once when there are fewer than four
            // bytes.
            var failed = bytes.Length < 4 ? 1 : 0;
            for (var i = 0; i < 4; i++)
            {
                // The fallbacks are values that random bytes are very unlikely to produce, so
                // getting one back marks a failed read.
                if (read.ReadString("\0fallback") == "\0fallback")
                    failed++;
                if (read.ReadLong(long.MinValue) == long.MinValue)
                    failed++;
            }

            Assert.Equal(failed, log.Errors.Count());
        }
    }
}
