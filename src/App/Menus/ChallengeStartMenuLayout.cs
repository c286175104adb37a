using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>
/// The challenge start menu: the card naming the challenge and what it asks (at the bottom, clear of the towers), the tap-to-play hint and the
/// home button. Only the home button catches touches, so a tap anywhere else starts the level.
/// </summary>
internal static class ChallengeStartMenuLayout
{
    public static void Build(Transform canvas)
    {
        var menu = Screen<ChallengeStartMenu>("ChallengeStartMenu", canvas);

        // At the bottom: the level's towers and their enemies fill the top of the screen before a challenge starts.
        var banner = Empty("Banner", menu.Transform, AtBottom(0f, 125f, 440f, 210f));
        Card("Card", banner.Transform, Centred(0f, -10f, 440f, 190f), Paper, 36f);
        var ribbon = Ribbon(banner.Transform, AtTop(0f, -8f, 480f, 84f), Signature);
        IconImage("Key", ribbon.Transform, Square(-190f, 4f, 44f), GameIcons.Key, Paper);
        Embossed(Label("Title", banner.Transform, AtTop(0f, -4f, 420f, 70f), "Challenge #1", 40f, Paper));
        var description = Label("Description", banner.Transform, Centred(0f, -36f, 400f, 100f), "", 30f, Ink);
        description.Wrap = true;
        description.LineSpacing = 1.1f;
        Pops(banner);

        TapToPlay(menu.Transform);

        RoundButton("HomeButton", menu.Transform, AtTopLeft(70f, -84f, 84f, 84f), Icon.Home, Signature, menu.OnHomeButtonPressed);
    }
}
