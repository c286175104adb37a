/*
 * Builds the shop screen: a header, a close button and one cell per catalog slot, whose press goes
 * to SkinShop with the slot's index. Build works out the grid positions and Cell fills a card. A
 * cell is created with its price, lock, "Owned" label and worn frame all present, so showing the
 * ones that fit the skin's state is left to the code that runs the shop.
 */
using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>
/// The skin shop: the title, a close button, and a grid of four rows of three cards, each with the
/// helicopter in its skin, the skin's name and its price with a lock, or "Owned", or a tick when worn.
/// </summary>
internal static class SkinShopLayout
{
    /// <summary>
    /// The spacings below are distances between cell centres, so they include the cell: 176 - 164
    /// and 208 - 196 both leave a gap of 12. Change the size and the spacing together.
    /// </summary>
    private static readonly Vector2 CELL_SIZE = new(164f, 196f);
    private const float CELL_SPACING_X = 176f;
    private const float CELL_SPACING_Y = 208f;

    public static void Build(Transform canvas)
    {
        var shop = Screen<SkinShop>("SkinShop", canvas);
        Fullscreen("Background", shop.Transform, ShopBack).RaycastTarget = true;
        var header = Panel("Header", shop.Transform, AtTop(0f, -150f, 2000f, 300f), Signature, 0f);
        header.RaycastTarget = false;
        Bright("Title", shop.Transform, AtTop(0f, -200f, 300f, 80f), "Skins", 60f);
        var close = RoundButton("CloseButton", shop.Transform, AtTopLeft(64f, -200f, 68f, 68f), Icon.Close, Slate, shop.OnClosePressed);
        close.SceneObject.AddComponent<SafeAreaUiElement>();

        var grid = Empty("Grid", shop.Transform, Centred(0f, -110f, 3 * CELL_SPACING_X, 4 * CELL_SPACING_Y));
        for (var i = 0; i < SkinCatalogFile.MAX_SKINS; i++)
        {
            // A copy for the lambda, which runs long after the loop has moved i on.
            var index = i;
            // i / 3 is integer division and gives the row, i % 3 the column. Index 4 gives column
            // 1 and row 1, so x = 0 and y = 0.5 × 208 = 104. The 1.5 centres four rows, from 312
            // down to -312; an index of 12 or more would fall below the grid.
            var position = new Vector2((i % 3 - 1) * CELL_SPACING_X, (1.5f - i / 3) * CELL_SPACING_Y);
            Cell(grid.Transform, "Skin" + (i + 1), position, () => shop.OnSkinPressed(index));
        }
    }

    private static void Cell(Transform grid, string name, Vector2 position, Action onPressed)
    {
        var cell = Empty(name, grid, new Placement(Centre, position, CELL_SIZE));
        var card = Card("Card", cell.Transform, new Placement(Centre, Vector2.Zero, CELL_SIZE), Paper, 26f);
        card.RaycastTarget = true;
        var button = cell.AddComponent<Button>();
        // The button is on the cell while the visible graphic is the card inside it, so the card
        // has to be named as the target.
        button.TargetGraphic = card;
        button.OnClick.AddListener(onPressed);
        cell.AddComponent<AnimatedUiElement>().clickable = true;

        SkinPreviewLayout.Build(cell.Transform, new Vector2(0f, 30f), 0.95f);
        Label("Name", cell.Transform, Centred(0f, -38f, 150f, 32f), "Skin", 24f, Ink).BestFit = true;

        // The price, the "Owned" label and the tick are all centred 72 below the middle, so they
        // cover one another unless one is shown at a time.
        var price = Empty("Price", cell.Transform, Centred(0f, -72f, 140f, 40f));
        Panel("Back", price.Transform, Centred(0f, 0f, 120f, 38f), Mint, 19f);
        IconImage("Gem", price.Transform, Square(-34f, 0f, 26f), GameIcons.Gem, GemGreen);
        Label("Text", price.Transform, Centred(14f, 1f, 80f, 36f), "0", 26f, Ink);
        IconImage("Lock", cell.Transform, Square(58f, 72f, 28f), Icon.Lock, Muted);

        Label("Owned", cell.Transform, Centred(0f, -72f, 140f, 36f), "Owned", 24f, Muted);

        // The skin worn: a frame in the signature colour and a tick where the price would be.
        var selected = Empty("Selected", cell.Transform, new Placement(Centre, Vector2.Zero, CELL_SIZE));
        const float frame = 6f;
        // Moving a strip inwards by half its thickness puts its outer edge on the card's edge. The
        // strips are 40 shorter than the sides, 124 of 164 across, and so end 20 before each
        // corner, where the card is rounded.
        Panel("Top", selected.Transform, AtTop(0f, -frame / 2f, CELL_SIZE.X - 40f, frame), Signature, 3f);
        Panel("Bottom", selected.Transform, AtBottom(0f, frame / 2f, CELL_SIZE.X - 40f, frame), Signature, 3f);
        // Anchored to the middle of the left edge, x = 0 and y = 0.5; the right strip mirrors it
        // with x = 1 and a negative offset.
        Panel("Left", selected.Transform, new Placement(new Vector2(0f, 0.5f), new Vector2(frame / 2f, 0f), new Vector2(frame, CELL_SIZE.Y - 40f)), Signature, 3f);
        Panel("Right", selected.Transform, new Placement(new Vector2(1f, 0.5f), new Vector2(-frame / 2f, 0f), new Vector2(frame, CELL_SIZE.Y - 40f)), Signature, 3f);
        var tick = UiFactory.Create<Image>("Tick", selected.Transform);
        tick.Sprite = Sprite.Circle;
        tick.Color = Signature;
        tick.RaycastTarget = false;
        Place(tick.SceneObject, Square(0f, -72f, 44f));
        IconImage("Icon", tick.Transform, Square(0f, 0f, 28f), Icon.Check, Paper);
    }
}
