/*
 * Builds the chest room under the canvas: the backdrop, the titles, the grid of chests and the
 * offer of more keys. Build creates the ChestRoom component first, because the chests and both
 * offer buttons pass their presses to it. Chest draws a single chest with its closed look, its
 * open look and its prize label all in place, and knows nothing of the room beyond the action it
 * is given. Later siblings draw over earlier ones, so the order of the calls is also the order of
 * depth.
 */
using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>
/// The chest room: a dark vault over the whole screen, its title, nine chests in a grid of three by three,
/// and, when the keys run out, the advertisement for more keys with its "No, thanks".
/// </summary>
internal static class ChestRoomLayout
{
    /// <summary>
    /// A chest's square tap area; with centres 172 apart, 22 stays free between neighbours.
    /// </summary>
    private const float CHEST_SIZE = 150f;
    private const float CHEST_SPACING = 172f;

    /// <summary>
    /// The config may be null. The room is then given null as well, and the offer's label falls
    /// back to KeyManager.MAX_KEYS.
    /// </summary>
    public static void Build(Transform canvas, ChestRoomConfig? config)
    {
        var room = Screen<ChestRoom>("ChestRoom", canvas);
        room.config = config;
        // Catches touches so that taps beside the chests do not reach what lies under the room.
        Fullscreen("Background", room.Transform, Vault).RaycastTarget = true;
        var glow = UiFactory.Create<Image>("Glow", room.Transform);
        glow.Sprite = Sprite.Circle;
        glow.Color = VaultGlow;
        glow.RaycastTarget = false;
        Place(glow.SceneObject, Square(0f, 40f, 760f));
        glow.SceneObject.AddComponent<RotatingUiElement>().period = 30f;

        var title = Bright("Title", room.Transform, AtTop(0f, -330f, 460f, 80f), "Chest Room", 60f);
        Pops(title.SceneObject);
        Label("Hint", room.Transform, AtTop(0f, -392f, 460f, 40f), "Each key opens a chest", 28f, Faint(0.75f));

        var chests = Empty("Chests", room.Transform, Square(0f, -20f, 3 * CHEST_SPACING));
        for (var i = 0; i < ChestRoomConfig.CHEST_COUNT; i++)
        {
            // A copy for each pass. The lambda would otherwise share the loop's variable, and
            // every chest would report the value it holds once the loop has ended.
            var index = i;
            // Column from the remainder, row from the division, both shifted so that the middle
            // chest lies at zero: chest 0 at (-172, 172), chest 5 at (172, 0), chest 8 at (172,
            // -172). The 3 is fixed here, so a tenth chest would start a fourth row at -344,
            // outside the parent's square.
            var position = new Vector2((i % 3 - 1) * CHEST_SPACING, (1 - i / 3) * CHEST_SPACING);
            Chest(chests.Transform, "Chest" + (i + 1), position, () => room.OnChestPressed(index));
        }

        // One CanvasGroup over both choices, so that the button and the "No, thanks" can fade and
        // be blocked together.
        var offer = Empty("AdOffer", room.Transform, AtBottom(0f, 250f, 460f, 200f));
        offer.AddComponent<CanvasGroup>();
        var more = PillButton("AdButton", offer.Transform, Centred(0f, 40f, 320f, 100f), "+" + (config?.adKeys ?? KeyManager.MAX_KEYS) + " keys", Go, room.OnAdPressed, icon: Icon.Video);
        // Relies on PillButton having put an AnimatedUiElement on the button; without one this
        // line throws.
        more.SceneObject.GetComponent<AnimatedUiElement>()!.importance = AnimatedUiElement.Importance.HIGH;
        var noThanks = Label("NoThanksButton", offer.Transform, Centred(0f, -60f, 260f, 60f), "No, thanks", 32f, Faint(0.8f));
        // The text is its own touch area, as there is no panel behind it for the button to use.
        noThanks.RaycastTarget = true;
        noThanks.SceneObject.AddComponent<Button>().OnClick.AddListener(room.OnNoThanksPressed);
    }

    /// <summary>A wooden chest with a gold band and lock; opened, its lid stands up over a dark inside and its gems show.</summary>
    private static void Chest(Transform parent, string name, Vector2 position, Action onPressed)
    {
        // The holder's image is fully transparent: it draws nothing but gives the button a surface
        // to be hit, the same square whether the chest looks open or closed.
        var holder = UiFactory.Create<Image>(name, parent);
        holder.Color = Clear;
        Place(holder.SceneObject, Square(position.X, position.Y, CHEST_SIZE));
        holder.SceneObject.AddComponent<Button>().OnClick.AddListener(onPressed);

        var glow = UiFactory.Create<Image>("Glow", holder.Transform);
        glow.Sprite = Sprite.Circle;
        glow.Color = ChestGlow;
        // The glow is 187.5 wide, larger than the chest's square and overlapping the next glow, so
        // it is kept out of touch handling and does not widen the tap area.
        glow.RaycastTarget = false;
        Place(glow.SceneObject, Square(0f, 0f, CHEST_SIZE * 1.25f));

        // The closed and open looks are complete drawings on the same spot, meant to be switched
        // as wholes. They reuse names such as "Lid" and "Box", so a lookup by name has to go
        // through "Closed" or "Open".
        var closed = Empty("Closed", holder.Transform, Square(0f, 0f, CHEST_SIZE));
        Panel("Shadow", closed.Transform, Centred(0f, -50f, 124f, 18f), Shadow, 9f);
        Panel("Box", closed.Transform, Centred(0f, -14f, 120f, 66f), Wood, 10f);
        Panel("Lid", closed.Transform, Centred(0f, 30f, 128f, 40f), WoodDark, 16f);
        // The lid reaches down to 10 and the box up to 19; the band spans 3 to 13 and so hides the
        // lid's lower edge. It has to come after both.
        Panel("Band", closed.Transform, Centred(0f, 8f, 128f, 10f), Gold, 3f);
        Panel("Lock", closed.Transform, Centred(0f, 4f, 26f, 30f), Gold, 6f);
        Panel("Keyhole", closed.Transform, Centred(0f, 0f, 6f, 12f), WoodDark, 3f);

        var open = Empty("Open", holder.Transform, Square(0f, 0f, CHEST_SIZE));
        Panel("Shadow", open.Transform, Centred(0f, -50f, 124f, 18f), Shadow, 9f);
        // The lid stands up behind the open box, its band showing.
        Panel("Lid", open.Transform, Centred(0f, 50f, 116f, 44f), WoodDark, 14f);
        Panel("LidBand", open.Transform, Centred(0f, 42f, 116f, 7f), Gold, 3f);
        // Spans 10 to 34. The box drawn next covers it up to 19, which leaves a dark strip between
        // box and lid; the gem comes last and rises out of that strip.
        Panel("Inside", open.Transform, Centred(0f, 22f, 112f, 24f), ChestInside, 8f);
        Panel("Box", open.Transform, Centred(0f, -14f, 120f, 66f), Wood, 10f);
        Panel("Band", open.Transform, Centred(0f, 8f, 120f, 8f), Gold, 3f);
        IconImage("Gem", open.Transform, Square(0f, 26f, 36f), GameIcons.Gem, GemGreen);

        // Built after both looks, so that the prize stands in front of whichever one shows.
        var prize = Empty("Prize", holder.Transform, Centred(0f, -16f, CHEST_SIZE, 50f));
        Panel("Back", prize.Transform, Centred(0f, 0f, 104f, 44f), Haze(0.75f), 22f);
        Bright("Text", prize.Transform, Centred(0f, 1f, 104f, 44f), "+0", 30f);
        Pops(prize, AnimatedUiElement.Importance.HIGH);
    }
}
