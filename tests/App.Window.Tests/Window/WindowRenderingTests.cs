/*
 * Checks what the engine really puts on the screen: steady frames that allocate nothing, a known
 * scene with the right colours in the right places, and a ring sprite that shows in its first
 * frame. The shared WindowFixture supplies the window; a test builds its objects, runs the host
 * and, where it checks pixels, loads the captured picture from a temporary file. In the scene
 * test, world points go through WorldToScreenPoint to PixelAt, and Close compares the colour found
 * there with the one WindowTestScene predicts.
 */
using Skyswing.Engine.Rendering;
using Skyswing.Engine.UI;

namespace Skyswing.Desktop.Tests;

/// <summary>Draws a scene in a real window (under Xvfb when there is no display) and reads the pixels back.</summary>
[Collection(WindowCollection.Name)]
public class WindowRenderingTests(WindowFixture window)
{
    [Fact]
    public void ATextureThatScrollsEveryFrame_IsDrawnWithoutAllocating()
    {
        _ = new WindowTestScene();
        var sea = Primitives.CreateObject(PrimitiveType.Plane, "Sea");
        sea.GetComponent<MeshRenderer>()!.Material = new Material { Name = "Sea", MainTexture = new Texture2D(4, 4) };
        sea.AddComponent<ScrollTexture>();
        // One-time costs of the first frames fall in this run, before the count starts, so that
        // only steady frames are measured.
        window.Host.Run();

        var before = GC.GetAllocatedBytesForCurrentThread();
        window.Host.Run();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class ScrollTexture : Component
    {
        protected override void Update()
        {
            var material = GetComponent<MeshRenderer>()!.Material;
            material.MainTextureOffset += new Vector2(0f, 0.01f);
        }
    }

    [Fact]
    public void Scene_DrawsLitInstancedBlocks_WithDepth_AndTheUiOnTop_InTheRightPlaces()
    {
        var scene = new WindowTestScene();
        // The process id keeps test processes that run at the same time apart. The file is deleted
        // only after the last assertion, so a failed test leaves the picture that its message
        // names.
        var path = Path.Combine(Path.GetTempPath(), $"skyswing-window-{Environment.ProcessId}.png");

        var picture = window.RenderAndCapture(path);

        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (picture.Width, picture.Height));
        var camera = scene.Camera;
        var checks = new List<string>();
        // Collects a mismatch instead of throwing, so that one run reports every wrong spot
        // together.
        void Expect(string what, Vector3 world, Color expected, float tolerance)
        {
            var screen = camera.WorldToScreenPoint(world);
            var actual = PixelAt(picture, screen);
            if (!Close(expected, actual, tolerance))
                checks.Add($"{what} at pixel ({screen.X:0}, {screen.Y:0}): expected {expected}, got {actual}");
        }

        // The columns left and right of the ball, which hides the middle of the wall.
        foreach (var column in (int[])[0, 2, 3, 8, 9, 11])
            for (var row = 0; row < WindowTestScene.Rows; row += 2)
                Expect($"block {column},{row}", WindowTestScene.BlockFront(column, row), scene.Lit(WindowTestScene.BlockTint(column), -Vector3.UnitZ), 0.03f);
        Expect("ground", new Vector3(-4, 0, -2), scene.Lit(WindowTestScene.GroundColor, Vector3.UnitY), 0.03f);
        var towardsCamera = Vector3.Normalize(camera.Transform.Position - WindowTestScene.BallCentre);
        // The point of the ball nearest the camera, where the surface normal is the direction to
        // the camera itself. The shade changes from pixel to pixel on a curved surface, so the
        // tolerance is wider than for the flat faces.
        Expect("ball", WindowTestScene.BallCentre + towardsCamera * WindowTestScene.BallRadius, scene.Lit(WindowTestScene.BallColor, towardsCamera), 0.08f);
        // 0.06 is half the outline's width of 0.12, so the point lies in the middle of the black
        // rim.
        Expect("outline", WindowTestScene.BallCentre + camera.Transform.Right * (WindowTestScene.BallRadius + 0.06f), WindowTestScene.OutlineColor, 0.05f);
        // The unlit yellow cube lies on this line of sight: without a working depth test it could
        // show here instead of the red block.
        Expect("wall in front of the hidden cube", WindowTestScene.BlockFront(8, 2), scene.Lit(WindowTestScene.BlockTint(8), -Vector3.UnitZ), 0.03f);
        Expect("line", (WindowTestScene.LineStart + WindowTestScene.LineEnd) / 2f, WindowTestScene.LineColor, 0.03f);
        Expect("particle", WindowTestScene.ParticlePosition, WindowTestScene.ParticleColor, 0.03f);
        Expect("sky", new Vector3(0, 9, WindowTestScene.WallFront), WindowTestScene.Sky, 0.01f);
        // The panel covers the corner of the ground; its text is drawn in the real font, dark on the panel.
        var panel = WindowTestScene.PanelRect;
        // Pixel (16, 45): halfway up the panel, away from its rounded corners, and left of the
        // centred text.
        var corner = PixelAt(picture, new Vector3(panel.X + 6, panel.Y + panel.Height / 2f, 0));
        if (!Close(WindowTestScene.PanelColor, corner, 0.03f))
            checks.Add($"panel: expected {WindowTestScene.PanelColor}, got {corner}");
        // Ink counts as text for x from 31 to 189 and as misplaced in the strips at both ends,
        // where a single pixel fails the check.
        var (inkInText, inkOutside) = (0, 0);
        for (var y = (int)panel.Y; y < panel.YMax; y++)
            for (var x = (int)panel.X; x < panel.XMax; x++)
                if (Close(WindowTestScene.TextColor, PixelAt(picture, new Vector3(x, y, 0)), 0.15f))
                {
                    if (x > panel.X + 20 && x < panel.XMax - 20)
                        inkInText++;
                    else
                        inkOutside++;
                }
        if (inkInText < 400 || inkOutside > 0)
            checks.Add($"text: {inkInText} pixels of ink in the middle of the panel, {inkOutside} at its ends");
        Assert.True(checks.Count == 0, $"Picture {path}:\n" + string.Join("\n", checks));

        // The maths above could be mirrored along with the drawing: pin the sides and the top down on the picture itself.
        Assert.True(camera.WorldToScreenPoint(WindowTestScene.ParticlePosition).X > WindowFixture.Width / 2f);
        Assert.True(camera.WorldToScreenPoint(WindowTestScene.LineStart).X < WindowFixture.Width / 4f);
        Assert.True(camera.WorldToScreenPoint(WindowTestScene.LineStart).Y > WindowFixture.Height / 2f);
        // These two read the picture directly, without PixelAt's flip: row 2 is near the top and
        // row 357 near the bottom.
        Assert.True(Close(WindowTestScene.Sky, picture.GetPixel(WindowFixture.Width / 2, 2), 0.01f), "the top row should be sky");
        Assert.False(Close(WindowTestScene.Sky, picture.GetPixel(WindowFixture.Width / 2, WindowFixture.Height - 3), 0.1f), "the bottom row should be ground");

        var stats = window.Renderer.Stats;
        // The wall alone has 60 blocks, so fewer than 15 draw calls is possible only if they are
        // drawn together.
        Assert.True(stats.InstancedDrawCalls >= 1 && stats.DrawCalls < 15, $"the blocks should be batched: {stats}");
        File.Delete(path);
    }

    [Fact]
    public void ARingMadeBeforeTheShapesAreReadied_ShowsInTheFirstFrameItIsOnScreen()
    {
        var ringColor = new Color(1f, 0f, 1f);
        // The order is the point of this test: the sprite has to exist before PrepareShapes runs.
        var sprite = Sprite.Ring(0.5f);
        UiTextures.PrepareShapes();
        var canvas = UiFactory.CreateCanvas("RingCanvas");
        canvas.SceneObject.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.SortingOrder = 50;
        var ring = UiFactory.Create<Image>("Ring", canvas.Transform);
        ring.Sprite = sprite;
        ring.Color = ringColor;
        var rect = (RectTransform)ring.Transform;
        // With anchors and pivot at (1, 1) the ring fills the top right 200 x 200 pixels, centred
        // on (380, 260), clear of the scene's panel at the bottom left.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(200f, 200f);
        var path = Path.Combine(Path.GetTempPath(), $"skyswing-ring-{Environment.ProcessId}.png");

        // Requested before any frame has run with the ring. RenderAndCapture would run some frames
        // first and hide a ring that appears late.
        ScreenCapture.CaptureScreenshot(path);
        window.Host.Run();
        var picture = ImageFile.Load(path);
        File.Delete(path);

        // Three quarters of the way out from the ring's centre, on its line, right of the centre.
        var onTheLine = new Vector3(WindowFixture.Width - 100f + 75f, WindowFixture.Height - 100f, 0f);
        Assert.True(Close(ringColor, PixelAt(picture, onTheLine), 0.05f), $"the ring's line shows {PixelAt(picture, onTheLine)}");
        // The window is shared, so a canvas left behind could be drawn over another test's
        // picture.
        EngineObject.Destroy(canvas.SceneObject);
    }

    /// <summary>The pixel at a screen point (bottom-left origin); pictures store their top row first.</summary>
    private static Color PixelAt(Texture2D picture, Vector3 screen)
    {
        var x = Math.Clamp((int)screen.X, 0, picture.Width - 1);
        // Flips the row: in a picture 360 high, screen y 45 is row 314. Clamping makes a point off
        // the screen read the nearest edge pixel instead of failing.
        var y = Math.Clamp(picture.Height - 1 - (int)screen.Y, 0, picture.Height - 1);
        return picture.GetPixel(x, y);
    }

    /// <summary>
    /// Each of the three colour channels must be within the tolerance, limits included; alpha is
    /// not compared.
    /// </summary>
    private static bool Close(Color expected, Color actual, float tolerance) =>
        MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance && MathF.Abs(expected.B - actual.B) <= tolerance;
}
