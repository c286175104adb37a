/*
 * Checks the components that adapt an image to its size or its sprite: rounded corners, outlines,
 * tiled textures and pixel density. Graphic builds one graphic with its size and sprite already
 * set when the scene wakes, so what a test reads first is what the component worked out from
 * authored values. Later changes of size or scale then show when the component looks again and
 * when it keeps its result. Expected numbers follow from the sizes and the 100-unit or 10-unit
 * sprite corners chosen in the tests.
 */
using Skyswing.Engine.Mathematics;
using Skyswing.Engine.UI;

namespace Skyswing.Framework.Tests;

public class ImageWidgetTests
{
    /// <summary>A graphic of the given size under the canvas, authored by <paramref name="author"/> before anything wakes.</summary>
    private static T Graphic<T>(Vector2 size, Action<T>? author = null) where T : Graphic, new()
    {
        T? graphic = null;
        UiScene.Build(canvas =>
        {
            graphic = UiFactory.Create<T>("Graphic", canvas);
            // The size is set before the author callback runs, so components added there find it
            // in place, and a callback could still override it.
            graphic.RectTransform.SizeDelta = size;
            author?.Invoke(graphic);
        });
        return graphic!;
    }

    // Corners of a sprite whose corners are 100 units at multiplier 1 end up roundness × half the short side.
    [Theory]
    [InlineData(200f, 100f, 1f, 2f)]
    [InlineData(100f, 300f, 0.5f, 4f)]
    [InlineData(200f, 100f, 0f, 2000f)]
    public void RoundedImage_SizesItsCornersByRoundnessOverTheShortSide(float width, float height, float roundness, float multiplier)
    {
        using var host = UiScene.Host();
        var image = Graphic<Image>(new Vector2(width, height), i =>
        {
            i.Sprite = Sprite.RoundedRect(100f);
            i.SceneObject.AddComponent<RoundedImage>().roundness = roundness;
        });

        Assert.Equal(multiplier, image.PixelsPerUnitMultiplier, 3);
    }

    [Fact]
    public void RoundedImage_TakesItsSizeAgainAFrameLater_ThenKeepsIt()
    {
        using var host = UiScene.Host();
        var image = Graphic<Image>(new Vector2(200f, 100f), i =>
        {
            i.Sprite = Sprite.RoundedRect(100f);
            i.SceneObject.AddComponent<RoundedImage>().roundness = 1f;
        });
        // This resize comes after the scene is built but before the first frame, and the component
        // must still pick it up.
        image.RectTransform.SizeDelta = new Vector2(400f, 250f);

        host.Step();
        Assert.Equal(200f / 250f, image.PixelsPerUnitMultiplier, 4);
        image.RectTransform.SizeDelta = new Vector2(400f, 50f);
        // Following the new height of 50 would give 200 / 50 = 4. Three more frames without that
        // change show that the size is no longer tracked.
        host.Step(3);
        Assert.Equal(200f / 250f, image.PixelsPerUnitMultiplier, 4);
    }

    /// <summary>
    /// The short sides are 120 and 100, so a target at 0.5 gives 0.5 × 120 / 100 = 0.6. A target at
    /// 1 would give 1.2 and is held at 1. Using the long sides, 220 / 200, would give 0.55 instead.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.6f)]
    [InlineData(1f, 1f)]
    public void RoundedOutline_ScalesTheTargetsRoundnessByItsSize_AtMostFullyRound(float targetRoundness, float outlineRoundness)
    {
        using var host = UiScene.Host();
        Image? outline = null;
        UiScene.Build(canvas =>
        {
            var target = UiFactory.Create<Image>("Target", canvas);
            target.RectTransform.SizeDelta = new Vector2(200f, 100f);
            target.Sprite = Sprite.RoundedRect(100f);
            var rounded = target.SceneObject.AddComponent<RoundedImage>();
            rounded.roundness = targetRoundness;
            outline = UiFactory.Create<Image>("Outline", canvas);
            outline.RectTransform.SizeDelta = new Vector2(220f, 120f);
            outline.Sprite = Sprite.RoundedOutline(100f, 10f);
            outline.SceneObject.AddComponent<RoundedOutline>().target = rounded;
        });

        // The sprite's 100-unit corner divided by roundness × 120 / 2 simplifies to this. For 0.6
        // that is 200 / 72, about 2.78.
        Assert.Equal(200f / (120f * outlineRoundness), outline!.PixelsPerUnitMultiplier, 3);
    }

    [Fact]
    public void TiledRawImage_RepeatsByItsAspect_EachTimeItShows_KeepingTheRestOfItsUv()
    {
        using var host = UiScene.Host();
        var image = Graphic<RawImage>(new Vector2(400f, 100f), i =>
        {
            i.UvRect = new Rect(0.1f, 0.2f, 1f, 2f);
            i.SceneObject.AddComponent<TiledTextureRawImage>();
        });
        // The UV width becomes 400 / 100 = 4 while the offset and the height of 2 stay as
        // authored.
        Assert.Equal(new Rect(0.1f, 0.2f, 4f, 2f), image.UvRect);

        image.RectTransform.SizeDelta = new Vector2(100f, 100f);
        // Switching the object off and on makes the component measure again at the new size.
        image.SceneObject.SetActive(false);
        image.SceneObject.SetActive(true);
        Assert.Equal(new Rect(0.1f, 0.2f, 1f, 2f), image.UvRect);

        // A height of zero has no usable aspect, so the width of 1 from the previous showing must
        // survive.
        image.RectTransform.SizeDelta = new Vector2(100f, 0f);
        image.SceneObject.SetActive(false);
        image.SceneObject.SetActive(true);
        Assert.Equal(new Rect(0.1f, 0.2f, 1f, 2f), image.UvRect);
    }

    [Fact]
    public void PpuModifier_ShowsADenserCopyOverTheImagesOwnSprite_UntilCleanedUp()
    {
        using var host = UiScene.Host();
        var own = Sprite.RoundedRect(10f);
        ImagePpuModifier? modifier = null;
        var image = Graphic<Image>(new Vector2(100f, 100f), i =>
        {
            i.Sprite = own;
            modifier = i.SceneObject.AddComponent<ImagePpuModifier>();
            modifier.ppuScale = 2f;
        });

        // The copy goes in as an override: Sprite still returns the authored one, and ActiveSprite
        // returns what is shown.
        Assert.Same(own, image.Sprite);
        Assert.Equal(own.PixelsPerUnit * 2f, image.ActiveSprite!.PixelsPerUnit);
        Assert.Equal(own.TextureRect, image.ActiveSprite.TextureRect);
        Assert.Equal(own.Border, image.ActiveSprite.Border);
        Assert.Equal(own.PixelsPerUnit * 2f, modifier!.GetPpu());

        // The scale applies to the authored sprite and not to the copy now shown. Applied to the
        // copy, 2 × 0.5 would lead back to the authored density.
        modifier.SetPpuScale(0.5f);
        Assert.Equal(own.PixelsPerUnit * 0.5f, image.ActiveSprite.PixelsPerUnit);

        modifier.CleanUp();
        Assert.Same(own, image.ActiveSprite);
        Assert.Null(modifier.createdSprite);
    }

    /// <summary>
    /// NaN has its own case because it fails every ordered comparison, so a test such as scale
    /// &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void PpuModifier_RefusesAScaleThatIsNotPositive_KeepingWhatItShows(float scale)
    {
        using var host = UiScene.Host();
        using var log = new LogCapture();
        var own = Sprite.RoundedRect(10f);
        ImagePpuModifier? modifier = null;
        var image = Graphic<Image>(new Vector2(100f, 100f), i =>
        {
            i.Sprite = own;
            modifier = i.SceneObject.AddComponent<ImagePpuModifier>();
        });

        modifier!.SetPpuScale(scale);

        Assert.Equal(own.PixelsPerUnit, image.ActiveSprite!.PixelsPerUnit);
        Assert.Equal(1f, modifier.ppuScale);
        Assert.Equal(new[] { "Pixels per unit scale " + scale + " is not a positive number" }, log.Errors);
    }
}
