using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>
/// The challenge start menu: the card naming the challenge and what it asks, the tap-to-play hint and the
/// home button. Only the home button catches touches, so a tap anywhere else starts the level.
/// </summary>
internal static class ChallengeStartMenuLayout
{
    public static void Build(Transform canvas)
    {
        var menu = Screen<ChallengeStartMenu>("ChallengeStartMenu", canvas);

        var banner = Empty("Banner", menu.Transform, Top, new Vector2(0f, -330f), new Vector2(440f, 230f));
        Card("Card", banner.Transform, Centre, new Vector2(0f, -10f), new Vector2(440f, 210f), Paper, 36f);
        var ribbon = Panel("Ribbon", banner.Transform, Top, new Vector2(0f, -8f), new Vector2(480f, 84f), Signature, 24f);
        Panel("Lip", ribbon.Transform, Bottom, new Vector2(0f, 4f), new Vector2(480f, 8f), Shade(Signature, -0.2f), 4f);
        IconImage("Key", ribbon.Transform, GameIcons.Key, Paper, new Vector2(-190f, 4f), 44f);
        var title = Label("Title", banner.Transform, "Challenge #1", 40f, Paper, Top, new Vector2(0f, -4f), new Vector2(420f, 70f));
        title.ShadowOffset = new Vector2(0f, -2f);
        title.ShadowColor = new Color(0f, 0f, 0f, 0.2f);
        var description = Label("Description", banner.Transform, "", 30f, Ink, Centre, new Vector2(0f, -40f), new Vector2(400f, 110f));
        description.Wrap = true;
        description.LineSpacing = 1.1f;
        Pops(banner);

        var hint = Empty("TapToPlay", menu.Transform, Centre, new Vector2(0f, -250f), new Vector2(360f, 150f));
        IconImage("Hand", hint.Transform, Icon.Hand, Paper, new Vector2(0f, 30f), 84f).SceneObject.AddComponent<HeartbeatAnimation>();
        Panel("Back", hint.Transform, Centre, new Vector2(0f, -46f), new Vector2(250f, 58f), new Color(0.06f, 0.16f, 0.35f, 0.4f), 29f);
        Bright("Text", hint.Transform, "Tap to play", 38f, Centre, new Vector2(0f, -46f), new Vector2(360f, 50f));
        Pops(hint);

        RoundButton("HomeButton", menu.Transform, Icon.Home, Signature, TopLeft, new Vector2(70f, -84f), 84f, menu.OnHomeButtonPressed);
    }
}
