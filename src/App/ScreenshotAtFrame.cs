namespace Skyswing.Desktop;

/// <summary>Saves a picture of the window in the last frame of a run limited by --frames (for store shots and checks).</summary>
public sealed class ScreenshotAtFrame : Component
{
    public string path = "";
    public int lastFrame;

    protected override void Update()
    {
        // The capture is taken at the end of the next drawn frame, which is the run's last.
        if (Time.FrameCount == lastFrame - 1)
            ScreenCapture.CaptureScreenshot(path);
    }

    public static void Arrange(string path, int frames)
    {
        var holder = new SceneObject("Screenshot");
        SceneManager.DontDestroyOnLoad(holder);
        var shot = holder.AddComponent<ScreenshotAtFrame>();
        shot.path = Path.GetFullPath(path);
        shot.lastFrame = frames;
    }
}
