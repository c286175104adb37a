/*
 * Pins down how the preference store loads, keeps and saves its values. The constructor reads the
 * file at once, setters change memory only, and Flush writes; the constructor also rewrites a
 * damaged file by itself. Many tests therefore open a second store on the same path, which sees
 * just what reached the file. DesktopFiles over a temporary folder covers the real disk,
 * MemoryFiles the rest, and a LogCapture must be open before the step whose messages are checked.
 */
using System.Text;
using Skyswing.Engine.Platform;

namespace Skyswing.Engine.Tests.Platform;

public class FilePreferenceStoreTests
{
    [Fact]
    public void Flush_KeepsStringsAndInts_ForTheNextRun()
    {
        using var folder = new TemporaryFolder();
        var files = new DesktopFiles(folder.Path, folder["content"]);
        var path = folder["preferences.json"];
        var store = new FilePreferenceStore(files, path);
        // The quotes, the line break and the non-ASCII letter all have to survive JSON escaping
        // and decoding.
        store.SetString("language", "Français \"é\"\n");
        store.SetInt("sound", 0);
        store.SetInt("music", -7);
        store.Flush();

        var next = new FilePreferenceStore(files, path);

        Assert.Equal("Français \"é\"\n", next.GetString("language", "?"));
        // The fallback differs from the stored zero, so a zero mistaken for a missing value would
        // show up as 5.
        Assert.Equal(0, next.GetInt("sound", 5));
        Assert.Equal(-7, next.GetInt("music", 5));
        // A finished flush must leave no temporary file beside the real one.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void SetString_OfALoneSurrogate_StillFlushes()
    {
        var files = new MemoryFiles();
        var store = new FilePreferenceStore(files, "/fake/data/preferences.json");
        // A high surrogate without its partner has no UTF-8 form. It comes back as the replacement
        // character U+FFFD, and the text before it is kept.
        store.SetString("language", "bad \ud800");

        store.Flush();

        Assert.Equal("bad \ufffd", new FilePreferenceStore(files, "/fake/data/preferences.json").GetString("language", "?"));
    }

    [Fact]
    public void Set_IsNotWritten_UntilFlushed()
    {
        using var folder = new TemporaryFolder();
        var files = new DesktopFiles(folder.Path, folder["content"]);
        var store = new FilePreferenceStore(files, folder["preferences.json"]);

        store.SetInt("sound", 1);

        // The first store still holds the value in memory; the new one knows only the file, which
        // has not been written.
        Assert.False(new FilePreferenceStore(files, folder["preferences.json"]).HasKey("sound"));
    }

    [Fact]
    public void Get_ReturnsTheFallback_ForAMissingKeyOrTheOtherKind()
    {
        var store = new FilePreferenceStore(new MemoryFiles(), "/fake/data/preferences.json");
        store.SetString("language", "English");
        store.SetInt("sound", 1);

        // The key exists but holds a string, so the int getter gives its fallback instead of
        // converting or throwing. The next line shows the reverse.
        Assert.Equal(3, store.GetInt("language", 3));
        Assert.Equal("x", store.GetString("sound", "x"));
        Assert.Equal("y", store.GetString("missing", "y"));
        Assert.True(store.HasKey("sound"));
        Assert.False(store.HasKey("missing"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"language\": \"English\", ")]
    [InlineData("\uFEFF\uFEFF{}")]
    public void Constructor_StartsEmptyAndRewritesTheFile_WhenTheFileIsUnreadable(string contents)
    {
        // The cases are an empty file, plain text, valid JSON whose root is not an object, an
        // object cut short, and two byte order marks, of which just one is tolerated.
        var files = new MemoryFiles();
        const string path = "/fake/data/preferences.json";
        files.Put(path, Encoding.UTF8.GetBytes(contents));
        using var log = new LogCapture();

        var store = new FilePreferenceStore(files, path);

        Assert.False(store.HasKey("sound"));
        Assert.False(store.HasKey("language"));
        var warning = Assert.Single(log.Warnings);
        Assert.StartsWith($"The preferences file \"{path}\" could not be read (", warning);
        Assert.EndsWith("): the defaults are used and the file is rewritten.", warning);
        // No Flush was called, so the constructor itself must have replaced the contents with an
        // empty object.
        Assert.Equal("{}", Encoding.UTF8.GetString(files.ReadAllBytes(path)));
    }

    [Fact]
    public void Constructor_ReadsAFileThatStartsWithAByteOrderMark()
    {
        var files = new MemoryFiles();
        const string path = "/fake/data/preferences.json";
        // The three preamble bytes are put in front by hand, because GetBytes does not add them.
        files.Put(path, [.. Encoding.UTF8.Preamble, .. "{\"language\": \"English\", \"sound\": 0}"u8]);
        using var log = new LogCapture();

        var store = new FilePreferenceStore(files, path);

        Assert.Equal("English", store.GetString("language", "?"));
        Assert.Equal(0, store.GetInt("sound", 5));
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData("true", 1)]
    [InlineData("false", 0)]
    [InlineData("1.5", null)]
    [InlineData("null", null)]
    [InlineData("[1]", null)]
    [InlineData("{\"on\": 1}", null)]
    public void Constructor_OfOneValueOfAnotherKind_KeepsEveryOtherKey_AndRewritesTheFile(string sound, int? kept)
    {
        // Booleans turn into 1 or 0 without a warning. A fraction, null, an array or an object is
        // dropped, which the null in kept stands for, while the keys on both sides of it survive.
        var files = new MemoryFiles();
        const string path = "/fake/data/preferences.json";
        files.Put(path, Encoding.UTF8.GetBytes("{\"language\": \"Deutsch\", \"sound\": " + sound + ", \"vibration\": 0}"));
        using var log = new LogCapture();

        var store = new FilePreferenceStore(files, path);

        Assert.Equal("Deutsch", store.GetString("language", "?"));
        Assert.Equal(0, store.GetInt("vibration", 5));
        Assert.Equal(kept ?? -1, store.GetInt("sound", -1));
        // Read back without a Flush, this shows what the constructor wrote. The log is still open,
        // so the single warning expected for a dropped value also proves that the second load
        // found nothing to complain about.
        var rewritten = new FilePreferenceStore(files, path);
        Assert.Equal(kept ?? -1, rewritten.GetInt("sound", -1));
        Assert.Equal(kept == null ? 1 : 0, log.Warnings.Count());
    }

    [Fact]
    public void Constructor_OfAnOversizedFile_StartsEmpty()
    {
        var files = new MemoryFiles();
        const string path = "/fake/data/preferences.json";
        // The text alone fills the limit and the JSON around it adds 16 bytes. The JSON is valid,
        // so its size is the sole reason to reject it.
        files.Put(path, Encoding.UTF8.GetBytes("{\"language\": \"" + new string('x', FilePreferenceStore.MaxFileSize) + "\"}"));
        using var log = new LogCapture();

        var store = new FilePreferenceStore(files, path);

        Assert.False(store.HasKey("language"));
        Assert.Contains("larger than", Assert.Single(log.Warnings));
    }

    [Fact]
    public void Constructor_ReadsARewrittenFileWithoutComplaint()
    {
        var files = new MemoryFiles();
        const string path = "/fake/data/preferences.json";
        files.Put(path, [0xFF, 0xFE, 0x00, 0x01]);
        // This capture takes the warning about the bad bytes and closes before the next one opens,
        // leaving the second log with messages from the second load alone.
        using (new LogCapture())
            _ = new FilePreferenceStore(files, path);
        using var log = new LogCapture();

        _ = new FilePreferenceStore(files, path);

        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Constructor_WritesNothing_WhenThereIsNoFileYet()
    {
        var files = new MemoryFiles();

        _ = new FilePreferenceStore(files, "/fake/data/preferences.json");

        // A missing file is the normal first start and, unlike a damaged one, must not trigger a
        // rewrite.
        Assert.Empty(files.Writes);
    }

    [Fact]
    public void Flush_LogsAnError_WhenTheFileCannotBeWritten()
    {
        var files = new MemoryFiles();
        // MemoryFiles refuses to write below a folder that was never created. Flush has to turn
        // that failure into a logged error, since an exception would fail the test.
        var store = new FilePreferenceStore(files, "/fake/data/missing-folder/preferences.json");
        using var log = new LogCapture();

        store.Flush();

        Assert.StartsWith("Could not write the preferences file \"/fake/data/missing-folder/preferences.json\": ", Assert.Single(log.Errors));
    }
}
