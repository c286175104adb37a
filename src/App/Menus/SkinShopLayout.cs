using static MenuStyle;

/// <summary>
/// The skin shop: the title, a close button, and a grid of four rows of three cards, each with the
/// helicopter in its skin, the skin's name and its price with a lock, or "Owned", or a tick when worn.
/// </summary>
internal static class SkinShopLayout
{
    private static readonly Vector2 CELL_SIZE = new(164f, 196f);
    private const float CELL_SPACING_X = 176f;
    private const float CELL_SPACING_Y = 208f;
    private static readonly Color BACKGROUND = new(0.86f, 0.91f, 0.97f);
    private static readonly Color GEM_COLOR = new(0.35f, 0.85f, 0.45f);

    public static void Build(Transform canvas)
    {
        var shop = Screen<SkinShop>("SkinShop", canvas);
        Fullscreen("Background", shop.Transform, BACKGROUND).RaycastTarget = true;
        var header = Panel("Header", shop.Transform, Top, new Vector2(0f, -150f), new Vector2(2000f, 300f), Signature, 0f);
        header.RaycastTarget = false;
        Bright("Title", shop.Transform, "Skins", 60f, Top, new Vector2(0f, -200f), new Vector2(300f, 80f));
        var close = RoundButton("CloseButton", shop.Transform, Icon.Close, new Color(0.35f, 0.38f, 0.48f), TopLeft, new Vector2(64f, -200f), 68f, shop.OnClosePressed);
        close.SceneObject.AddComponent<SafeAreaUiElement>();

        var grid = Empty("Grid", shop.Transform, Centre, new Vector2(0f, -110f), new Vector2(3 * CELL_SPACING_X, 4 * CELL_SPACING_Y));
        for (var i = 0; i < SkinCatalogFile.MAX_SKINS; i++)
        {
            var index = i;
            var position = new Vector2((i % 3 - 1) * CELL_SPACING_X, (1.5f - i / 3) * CELL_SPACING_Y);
            Cell(grid.Transform, "Skin" + (i + 1), position, () => shop.OnSkinPressed(index));
        }
    }

    private static void Cell(Transform grid, string name, Vector2 position, Action onPressed)
    {
        var cell = Empty(name, grid, Centre, position, CELL_SIZE);
        var card = Card("Card", cell.Transform, Centre, Vector2.Zero, CELL_SIZE, Paper, 26f);
        card.RaycastTarget = true;
        var button = cell.AddComponent<Button>();
        button.TargetGraphic = card;
        button.OnClick.AddListener(onPressed);
        cell.AddComponent<AnimatedUiElement>().clickable = true;

        SkinPreviewLayout.Build(cell.Transform, new Vector2(0f, 30f), 0.95f);
        Label("Name", cell.Transform, "Skin", 24f, Ink, Centre, new Vector2(0f, -38f), new Vector2(150f, 32f)).BestFit = true;

        var price = Empty("Price", cell.Transform, Centre, new Vector2(0f, -72f), new Vector2(140f, 40f));
        Panel("Back", price.Transform, Centre, Vector2.Zero, new Vector2(120f, 38f), new Color(0.9f, 0.96f, 0.92f), 19f);
        IconImage("Gem", price.Transform, Icon.Gem, GEM_COLOR, new Vector2(-34f, 0f), 26f);
        Label("Text", price.Transform, "0", 26f, Ink, Centre, new Vector2(14f, 1f), new Vector2(80f, 36f));
        IconImage("Lock", cell.Transform, Icon.Lock, Muted, new Vector2(58f, 72f), 28f);

        Label("Owned", cell.Transform, "Owned", 24f, Muted, Centre, new Vector2(0f, -72f), new Vector2(140f, 36f));

        // The skin worn: a frame in the signature colour and a tick where the price would be.
        var selected = Empty("Selected", cell.Transform, Centre, Vector2.Zero, CELL_SIZE);
        const float frame = 6f;
        Panel("Top", selected.Transform, Top, new Vector2(0f, -frame / 2f), new Vector2(CELL_SIZE.X - 40f, frame), Signature, 3f);
        Panel("Bottom", selected.Transform, Bottom, new Vector2(0f, frame / 2f), new Vector2(CELL_SIZE.X - 40f, frame), Signature, 3f);
        Panel("Left", selected.Transform, new Vector2(0f, 0.5f), new Vector2(frame / 2f, 0f), new Vector2(frame, CELL_SIZE.Y - 40f), Signature, 3f);
        Panel("Right", selected.Transform, new Vector2(1f, 0.5f), new Vector2(-frame / 2f, 0f), new Vector2(frame, CELL_SIZE.Y - 40f), Signature, 3f);
        var tick = UiFactory.Create<Image>("Tick", selected.Transform);
        tick.Sprite = Sprite.Circle;
        tick.Color = Signature;
        tick.RaycastTarget = false;
        Place(tick.SceneObject, Centre, new Vector2(0f, -72f), new Vector2(44f, 44f));
        IconImage("Icon", tick.Transform, Icon.Check, Paper, Vector2.Zero, 28f);
    }
}
