using Skyswing.Engine.Platform;
using Skyswing.Engine.Rendering;
using Skyswing.Framework.Utils;

namespace Skyswing.Framework;

/// <summary>
/// Takes pictures of the screen into numbered files in the persistent folder's "Screenshots" (the P key
/// takes one). The picture is written at the end of a frame; it counts as taken once the file is there.
/// </summary>
public class ScreenshotManager : Component
{
    public const string SCREENSHOT_DIRECTORY_NAME = "Screenshots";
    public const string SCREENSHOT_FILE_NAME_PREFIX = "Screenshot-";
    public const string SCREENSHOT_FILE_EXTENSION = ".png";
    public const int OUTPUT_FILE_NAME_START_INDEX = 1;
    public const int OUTPUT_FILE_CHECK_EXISTING_CHUNK_SIZE = 10;
    private const float SETTLE_TIME = 0.3f;
    // A picture is written at the end of the frame it was asked in; one that is not there by then never comes.
    public const float MAX_WAIT = 5f;

    public static ScreenshotManager? instance;

    static ScreenshotManager() => Singleton.ClearedByEachRuntime<ScreenshotManager>(static () => instance = null);

    public string currentScreenshotPath = "";
    public bool capturing;

    protected override void Start()
    {
        Singleton.SetInstance(this, ref instance);
        DebugShortcuts.Add(Key.P, "Take screenshot", Capture);
    }

    public bool IsCapturing() => capturing;

    public string GetLastScreenshotPath() => currentScreenshotPath;

    public void Capture()
    {
        try
        {
            Device.Files.CreateDirectory(KFile.GetPersistentDataPath(SCREENSHOT_DIRECTORY_NAME));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not make the folder for screenshots: " + e.Message, this);
            return;
        }
        capturing = true;
        var relative = SCREENSHOT_DIRECTORY_NAME + "/" + NextFreeName();
        var path = KFile.GetPersistentDataPath(relative);
        if (Device.Files.FileExists(path))
            Device.Files.Delete(path);
        ScreenCapture.CaptureScreenshot(path);
        StartRoutine(WaitForTheFile(path));
    }

    private IEnumerator WaitForTheFile(string path)
    {
        var started = Time.UnscaledTimeSinceStart;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (Device.Files.FileExists(path))
                break;
            if (Time.UnscaledTimeSinceStart - started > MAX_WAIT)
            {
                Log.Error("The screenshot " + path + " was not written: the capture is given up.", this);
                capturing = false;
                yield break;
            }
        }
        yield return new WaitForSecondsRealtime(SETTLE_TIME);
        currentScreenshotPath = path;
        capturing = false;
    }

    /// <summary>Probes every tenth number for the first free one, then counts up from the last taken probe.</summary>
    public static string NextFreeName()
    {
        var index = OUTPUT_FILE_NAME_START_INDEX;
        while (Exists(index))
            index += OUTPUT_FILE_CHECK_EXISTING_CHUNK_SIZE;
        var from = index == OUTPUT_FILE_NAME_START_INDEX ? OUTPUT_FILE_NAME_START_INDEX : index - OUTPUT_FILE_CHECK_EXISTING_CHUNK_SIZE + 1;
        while (Exists(from))
            from++;
        return FileName(from);
    }

    private static bool Exists(int index) =>
        Device.Files.FileExists(KFile.GetPersistentDataPath(SCREENSHOT_DIRECTORY_NAME + "/" + FileName(index)));

    private static string FileName(int index) => SCREENSHOT_FILE_NAME_PREFIX + index + SCREENSHOT_FILE_EXTENSION;
}
