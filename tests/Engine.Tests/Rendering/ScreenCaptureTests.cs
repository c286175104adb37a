/*
 * Checks that a headless capture writes a picture of the host's size in the camera's background
 * colour, and that loading a missing or malformed picture throws a different exception for each.
 * Both tests work on unique temporary paths and clean up in a finally block.
 */
using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Tests.Rendering;

public class ScreenCaptureTests
{
    [Fact]
    public void Headless_WritesAScreenSizedPictureInTheBackgroundColour()
    {
        using var host = new HeadlessHost(64, 48);
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex("#336699");
        // Neither this folder nor the one inside it is created here, so CaptureScreenshot has to
        // make both.
        var folder = Path.Combine(Path.GetTempPath(), "skyswing-capture-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "Screenshots", "Screenshot-1.png");
        try
        {
            ScreenCapture.CaptureScreenshot(path);

            var picture = ImageFile.Load(path);
            Assert.Equal((64, 48), (picture.Width, picture.Height));
            Assert.Equal(Color.FromHex("#336699"), picture.GetPixel(10, 40));
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ImageFile_Load_RefusesMissingAndBrokenFiles()
    {
        var path = Path.Combine(Path.GetTempPath(), "skyswing-broken-" + Guid.NewGuid().ToString("N") + ".png");
        // Must run before the text is written, since the same path serves as the missing file and
        // then the broken one.
        Assert.Throws<FileNotFoundException>(() => ImageFile.Load(path));
        File.WriteAllText(path, "not a picture");
        try
        {
            Assert.Throws<InvalidDataException>(() => ImageFile.Load(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
