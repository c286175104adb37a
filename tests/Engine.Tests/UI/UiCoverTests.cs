/*
 * Builds three images in drawing order, Under, Cover and Over, and checks which one the painter
 * would start from. Each case varies the cover in one respect; only an opaque, unturned, plain
 * image reaching over the whole 400 × 300 screen may hide what lies below.
 */
using Skyswing.Engine.UI;
using Skyswing.Engine.UI.Drawing;

namespace Skyswing.Engine.Tests.UI;

/// <summary>What lies under an opaque image over the whole screen (a closed transition overlay) is not drawn.</summary>
public class UiCoverTests
{
    /// <summary>
    /// The descriptions double as keys: the test compares them as text to set up the cover, so a
    /// reworded row would silently get the plain full-screen one.
    /// </summary>
    public static TheoryData<string, bool> Covers => new()
    {
        { "opaque over the whole screen", true },
        { "larger than the screen", true },
        { "a pixel short of the right edge", false },
        { "its group not quite opaque", false },
        { "its colour not quite opaque", false },
        { "a shape sprite", false },
        { "filled only in part", false },
        { "turned", false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void FirstDrawn_SkipsWhatAnOpaqueScreenCoverHides(string cover, bool hides)
    {
        using var host = new HeadlessHost(400, 300);
        var canvas = UiTestScene.Canvas();
        UiTestScene.Box("Under", canvas.Transform, 10f, 10f, 50f, 50f);
        var image = cover == "larger than the screen"
            ? UiTestScene.Box("Cover", canvas.Transform, -20f, -20f, 440f, 340f)
            : UiTestScene.Box("Cover", canvas.Transform, 0f, 0f, cover == "a pixel short of the right edge" ? 399f : 400f, 300f);
        UiTestScene.Box("Over", canvas.Transform, 10f, 10f, 50f, 50f);
        switch (cover)
        {
            case "its group not quite opaque":
                image.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.99f;
                break;
            case "its colour not quite opaque":
                image.Color = new Color(1f, 1f, 1f, 0.99f);
                break;
            case "a shape sprite":
                image.Sprite = Sprite.RoundedRect(8f);
                break;
            case "filled only in part":
                image.FillMethod = FillMethod.Horizontal;
                break;
            case "turned":
                // Even 0.01 radians shifts the far end of the 400-pixel edge by about 4 pixels,
                // which uncovers part of the screen.
                image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.01f);
                break;
        }

        var ui = UiSystem.Current;
        // Entries are read after this refresh, so the case's changes have to be made before it.
        ui.Refresh();
        // A negative index means no cover was found, and drawing then starts at entry 0, Under.
        var first = Math.Max(UiPainter.CoverIndex(ui.Entries, 400, 300), 0);

        Assert.Equal(hides ? "Cover" : "Under", ui.Entries[first].Graphic.SceneObject.Name);
    }
}
