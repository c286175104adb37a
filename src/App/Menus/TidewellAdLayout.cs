using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>
/// The cross-promotion panel of the start menu: a card on the right, under the side buttons, with the
/// promoted game's video, its name under it, and the whole card as one button. It starts inactive; the
/// cross-promotion manager finds it under "Canvas" and shows it when it has an ad.
/// </summary>
internal static class TidewellAdLayout
{
    public const string NAME = "TidewellAd";

    /// <summary>The video surface in canvas units; the video is decoded at this size.</summary>
    public const int VIDEO_WIDTH = 164;
    public const int VIDEO_HEIGHT = 205;

    private const float PADDING = 8f;
    private const float NAME_HEIGHT = 40f;
    private const float WIDTH = VIDEO_WIDTH + 2f * PADDING;
    private const float HEIGHT = VIDEO_HEIGHT + NAME_HEIGHT + 2f * PADDING;

    public static void Build(Transform canvas)
    {
        // Under the right-hand side buttons, clear of the gem counter.
        var panel = Panel(NAME, canvas, AtTopRight(-20f - WIDTH / 2f, -330f - HEIGHT / 2f, WIDTH, HEIGHT), Paper, 18f);
        panel.RaycastTarget = true;

        var videoAt = AtTop(0f, -PADDING - VIDEO_HEIGHT / 2f, VIDEO_WIDTH, VIDEO_HEIGHT);
        var videoParent = Empty("VideoParent", panel.Transform, videoAt);
        var video = UiFactory.Create<RawImage>("Video", videoParent.Transform);
        video.RectTransform.Stretch();
        video.RaycastTarget = false;
        var texture = new Texture2D(VIDEO_WIDTH, VIDEO_HEIGHT) { Name = "Cross-promotion video" };
        video.Texture = texture;
        video.SceneObject.AddComponent<VideoPlayer>().TargetTexture = texture;

        // Stands in for the video where it cannot play: the game's name on the menu's colours.
        var card = Panel("Card", panel.Transform, videoAt, Navy, 12f);
        var cardText = Label("Text", card.Transform, Centred(0f, 0f, VIDEO_WIDTH - 16f, VIDEO_HEIGHT - 16f), "", 30f, Paper);
        cardText.Wrap = true;
        cardText.BestFit = true;
        card.SceneObject.SetActive(false);

        var name = Label("Name", panel.Transform, AtBottom(0f, PADDING + NAME_HEIGHT / 2f, WIDTH - 2f * PADDING, NAME_HEIGHT), "", 26f, Ink);
        name.BestFit = true;

        panel.SceneObject.AddComponent<CanvasGroup>();
        var ad = panel.SceneObject.AddComponent<TidewellAd>();
        panel.SceneObject.AddComponent<Button>().OnClick.AddListener(ad.OnClick);
        panel.SceneObject.SetActive(false);
    }
}
