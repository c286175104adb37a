using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>
/// The chest room: a dark vault over the whole screen, its title, nine chests in a grid of three by three,
/// and, when the keys run out, the advertisement for more keys with its "No, thanks".
/// </summary>
internal static class ChestRoomLayout
{
    private const float CHEST_SIZE = 150f;
    private const float CHEST_SPACING = 172f;
    private static readonly Color VAULT = new(0.1f, 0.09f, 0.2f);
    private static readonly Color WOOD = new(0.66f, 0.4f, 0.2f);
    private static readonly Color WOOD_DARK = new(0.45f, 0.26f, 0.13f);
    private static readonly Color INSIDE = new(0.24f, 0.13f, 0.07f);
    private static readonly Color GemGreen = new(0.35f, 0.85f, 0.45f);

    public static void Build(Transform canvas, ChestRoomConfig? config)
    {
        var room = Screen<ChestRoom>("ChestRoom", canvas);
        room.config = config;
        Fullscreen("Background", room.Transform, VAULT).RaycastTarget = true;
        var glow = UiFactory.Create<Image>("Glow", room.Transform);
        glow.Sprite = Sprite.Circle;
        glow.Color = new Color(1f, 0.85f, 0.45f, 0.08f);
        glow.RaycastTarget = false;
        Place(glow.SceneObject, new Placement(Centre, new Vector2(0f, 40f), new Vector2(760f, 760f)));
        glow.SceneObject.AddComponent<RotatingUiElement>().period = 30f;

        var title = Bright("Title", room.Transform, new Placement(Top, new Vector2(0f, -330f), new Vector2(460f, 80f)), "Chest Room", 60f);
        Pops(title.SceneObject);
        Label("Hint", room.Transform, new Placement(Top, new Vector2(0f, -392f), new Vector2(460f, 40f)), "Each key opens a chest", 28f, Faint(0.75f));

        var chests = Empty("Chests", room.Transform, new Placement(Centre, new Vector2(0f, -20f), new Vector2(3 * CHEST_SPACING, 3 * CHEST_SPACING)));
        for (var i = 0; i < ChestRoomConfig.CHEST_COUNT; i++)
        {
            var index = i;
            var position = new Vector2((i % 3 - 1) * CHEST_SPACING, (1 - i / 3) * CHEST_SPACING);
            Chest(chests.Transform, "Chest" + (i + 1), position, () => room.OnChestPressed(index));
        }

        var offer = Empty("AdOffer", room.Transform, new Placement(Bottom, new Vector2(0f, 250f), new Vector2(460f, 200f)));
        offer.AddComponent<CanvasGroup>();
        var more = PillButton("AdButton", offer.Transform, new Placement(Centre, new Vector2(0f, 40f), new Vector2(320f, 100f)), "+" + (config?.adKeys ?? KeyManager.MAX_KEYS) + " keys", Go, room.OnAdPressed, icon: Icon.Video);
        more.SceneObject.GetComponent<AnimatedUiElement>()!.importance = AnimatedUiElement.Importance.HIGH;
        var noThanks = Label("NoThanksButton", offer.Transform, Centred(0f, -60f, 260f, 60f), "No, thanks", 32f, Faint(0.8f));
        noThanks.RaycastTarget = true;
        noThanks.SceneObject.AddComponent<Button>().OnClick.AddListener(room.OnNoThanksPressed);
    }

    /// <summary>A wooden chest with a gold band and lock; opened, its lid stands up over a dark inside and its gems show.</summary>
    private static void Chest(Transform parent, string name, Vector2 position, Action onPressed)
    {
        var holder = UiFactory.Create<Image>(name, parent);
        holder.Color = Clear;
        Place(holder.SceneObject, new Placement(Centre, position, new Vector2(CHEST_SIZE, CHEST_SIZE)));
        holder.SceneObject.AddComponent<Button>().OnClick.AddListener(onPressed);

        var glow = UiFactory.Create<Image>("Glow", holder.Transform);
        glow.Sprite = Sprite.Circle;
        glow.Color = new Color(1f, 0.85f, 0.3f, 0.35f);
        glow.RaycastTarget = false;
        Place(glow.SceneObject, new Placement(Centre, Vector2.Zero, new Vector2(CHEST_SIZE * 1.25f, CHEST_SIZE * 1.25f)));

        var closed = Empty("Closed", holder.Transform, new Placement(Centre, Vector2.Zero, new Vector2(CHEST_SIZE, CHEST_SIZE)));
        Panel("Shadow", closed.Transform, new Placement(Centre, new Vector2(0f, -50f), new Vector2(124f, 18f)), Shadow, 9f);
        Panel("Box", closed.Transform, new Placement(Centre, new Vector2(0f, -14f), new Vector2(120f, 66f)), WOOD, 10f);
        Panel("Lid", closed.Transform, new Placement(Centre, new Vector2(0f, 30f), new Vector2(128f, 40f)), WOOD_DARK, 16f);
        Panel("Band", closed.Transform, new Placement(Centre, new Vector2(0f, 8f), new Vector2(128f, 10f)), Gold, 3f);
        Panel("Lock", closed.Transform, new Placement(Centre, new Vector2(0f, 4f), new Vector2(26f, 30f)), Gold, 6f);
        Panel("Keyhole", closed.Transform, new Placement(Centre, new Vector2(0f, 0f), new Vector2(6f, 12f)), WOOD_DARK, 3f);

        var open = Empty("Open", holder.Transform, new Placement(Centre, Vector2.Zero, new Vector2(CHEST_SIZE, CHEST_SIZE)));
        Panel("Shadow", open.Transform, new Placement(Centre, new Vector2(0f, -50f), new Vector2(124f, 18f)), Shadow, 9f);
        Panel("Lid", open.Transform, new Placement(Centre, new Vector2(0f, 42f), new Vector2(120f, 30f)), WOOD_DARK, 12f);
        Panel("Inside", open.Transform, new Placement(Centre, new Vector2(0f, 22f), new Vector2(112f, 22f)), INSIDE, 8f);
        Panel("Box", open.Transform, new Placement(Centre, new Vector2(0f, -14f), new Vector2(120f, 66f)), WOOD, 10f);
        Panel("Band", open.Transform, new Placement(Centre, new Vector2(0f, 8f), new Vector2(120f, 8f)), Gold, 3f);
        IconImage("Gem", open.Transform, new Placement(Centre, new Vector2(0f, 26f), new Vector2(36f, 36f)), GameIcons.Gem, GemGreen);

        var prize = Empty("Prize", holder.Transform, new Placement(Centre, new Vector2(0f, -16f), new Vector2(CHEST_SIZE, 50f)));
        Panel("Back", prize.Transform, new Placement(Centre, Vector2.Zero, new Vector2(104f, 44f)), Haze(0.75f), 22f);
        Bright("Text", prize.Transform, new Placement(Centre, new Vector2(0f, 1f), new Vector2(104f, 44f)), "+0", 30f);
        Pops(prize, AnimatedUiElement.Importance.HIGH);
    }
}
