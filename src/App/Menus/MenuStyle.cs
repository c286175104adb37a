namespace Skyswing.Desktop;

/// <summary>The menus' shared look: colours, placements, rounded panels, labels and buttons on the 576 × 1280 canvas.</summary>
internal static class MenuStyle
{
    /// <summary>The height of a pill button's darker lip under its face.</summary>
    private const float LIP = 7f;

    public static readonly Color Ink = new(0.14f, 0.17f, 0.28f);
    public static readonly Color Muted = new(0.45f, 0.5f, 0.62f);
    public static readonly Color Paper = new(1f, 1f, 1f);

    /// <summary>The wait overlay's spinner and the advertisement card's countdown: rings made with the style, so drawn ahead.</summary>
    public static readonly Sprite SpinnerRing = Sprite.Ring(0.22f);
    public static readonly Sprite CountdownRing = Sprite.Ring(0.12f);
    public static readonly Color Dim = new(0.04f, 0.07f, 0.15f, 0.66f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.28f);
    public static readonly Color Danger = new(0.94f, 0.33f, 0.36f);
    public static readonly Color Gold = new(1f, 0.8f, 0.22f);
    public static readonly Color Grey = new(0.62f, 0.66f, 0.74f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>Buttons that give something: claim, collect, continue, play.</summary>
    public static readonly Color Go = new(0.3f, 0.72f, 0.4f);

    public static readonly Color GemGreen = new(0.35f, 0.85f, 0.45f);

    /// <summary>Quiet buttons: settings and the dialogs' close buttons.</summary>
    public static readonly Color Slate = new(0.35f, 0.38f, 0.48f);

    /// <summary>Sharing and restarting.</summary>
    public static readonly Color Sky = new(0.26f, 0.5f, 0.85f);

    /// <summary>Everything that leads to the game's Instagram account.</summary>
    public static readonly Color Instagram = new(0.85f, 0.3f, 0.55f);

    /// <summary>The soft navy behind text over the sky; <see cref="Haze(float)"/> gives it another strength.</summary>
    public static readonly Color Navy = new(0.06f, 0.16f, 0.35f);

    /// <summary>The shade under titles in white on a coloured ribbon or button.</summary>
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.2f);

    /// <summary>The shade under white text straight on the sky.</summary>
    public static readonly Color SkyTextShadow = new(0.05f, 0.12f, 0.3f, 0.45f);

    /// <summary>The highlight strip across the top of a button.</summary>
    public static readonly Color Shine = Paper.WithAlpha(0.25f);

    /// <summary>A locked button's cover and an unlit star.</summary>
    public static readonly Color Locked = new(0.3f, 0.34f, 0.45f, 0.85f);
    public static readonly Color UnlitStar = new(0.85f, 0.87f, 0.92f);

    /// <summary>Behind the banner of a won common level and of a won bonus level.</summary>
    public static readonly Color WinGlow = new(1f, 0.85f, 0.45f, 0.09f);
    public static readonly Color BonusGlow = new(0.55f, 1f, 0.65f, 0.1f);

    /// <summary>Backings: the collected gems' pill, the second chance's ring track, the banner's space, the advertisement.</summary>
    public static readonly Color Mint = new(0.9f, 0.96f, 0.92f);
    public static readonly Color Mist = new(0.9f, 0.91f, 0.95f);
    public static readonly Color BannerSpace = new(0.2f, 0.36f, 0.56f);
    public static readonly Color AdBack = new(0.07f, 0.09f, 0.16f);

    /// <summary>The challenges menu's opaque screen and its top band.</summary>
    public static readonly Color Night = new(0.1f, 0.15f, 0.29f);
    public static readonly Color NightLight = new(0.15f, 0.22f, 0.4f);

    /// <summary>The praise words: the two faster tiers' colours, and the outline and shade of all three.</summary>
    public static readonly Color PraiseWarm = new(1f, 0.86f, 0.3f);
    public static readonly Color PraiseHot = new(1f, 0.42f, 0.32f);
    public static readonly Color PraiseOutline = new(0.1f, 0.14f, 0.3f, 0.85f);
    public static readonly Color PraiseShadow = new(0f, 0f, 0f, 0.3f);

    /// <summary>The chest room: its vault, the chests' wood and insides, the glow behind the room and behind an opened chest.</summary>
    public static readonly Color Vault = new(0.1f, 0.09f, 0.2f);
    public static readonly Color Wood = new(0.66f, 0.4f, 0.2f);
    public static readonly Color WoodDark = new(0.45f, 0.26f, 0.13f);
    public static readonly Color ChestInside = new(0.24f, 0.13f, 0.07f);
    public static readonly Color VaultGlow = new(1f, 0.85f, 0.45f, 0.08f);
    public static readonly Color ChestGlow = new(1f, 0.85f, 0.3f, 0.35f);

    /// <summary>The win menu's button into the chest room.</summary>
    public static readonly Color Amber = new(0.86f, 0.55f, 0.16f);

    /// <summary>The skin shop's background and the helicopter pictures' glass.</summary>
    public static readonly Color ShopBack = new(0.86f, 0.91f, 0.97f);
    public static readonly Color Glass = new(0.62f, 0.88f, 1f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static Color Signature => App.GetSignatureColor();

    /// <summary>The navy of text backings over the sky, at <paramref name="alpha"/>.</summary>
    public static Color Haze(float alpha) => Navy.WithAlpha(alpha);

    /// <summary>White at <paramref name="alpha"/>, for softer text and rings.</summary>
    public static Color Faint(float alpha) => Paper.WithAlpha(alpha);

    /// <summary>Lighter or darker by <paramref name="amount"/> (−1 … 1), alpha kept.</summary>
    public static Color Shade(Color color, float amount) => amount >= 0f
        ? new Color(color.R + (1f - color.R) * amount, color.G + (1f - color.G) * amount, color.B + (1f - color.B) * amount, color.A)
        : new Color(color.R * (1f + amount), color.G * (1f + amount), color.B * (1f + amount), color.A);

    public static Placement Centred(float x, float y, float width, float height) => new(Centre, new Vector2(x, y), new Vector2(width, height));

    /// <summary>A square of side <paramref name="size"/> centred at (x, y) from the parent's middle, for icons.</summary>
    public static Placement Square(float x, float y, float size) => Centred(x, y, size, size);

    public static Placement AtTop(float x, float y, float width, float height) => new(Top, new Vector2(x, y), new Vector2(width, height));

    public static Placement AtBottom(float x, float y, float width, float height) => new(Bottom, new Vector2(x, y), new Vector2(width, height));

    public static Placement AtTopLeft(float x, float y, float width, float height) => new(TopLeft, new Vector2(x, y), new Vector2(width, height));

    public static Placement AtTopRight(float x, float y, float width, float height) => new(TopRight, new Vector2(x, y), new Vector2(width, height));

    public static Placement AtBottomLeft(float x, float y, float width, float height) => new(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));

    /// <summary>A screen-filling element with its group, under the canvas.</summary>
    public static T Screen<T>(string name, Transform canvas) where T : UiElement, new()
    {
        var sceneObject = UiFactory.Create(name, canvas);
        ((RectTransform)sceneObject.Transform).Stretch();
        sceneObject.AddComponent<CanvasGroup>();
        return sceneObject.AddComponent<T>();
    }

    public static RectTransform Place(SceneObject sceneObject, Placement at)
    {
        var rect = (RectTransform)sceneObject.Transform;
        rect.AnchorMin = at.Anchor;
        rect.AnchorMax = at.Anchor;
        rect.Pivot = Centre;
        rect.SizeDelta = at.Size;
        rect.AnchoredPosition = at.Position;
        return rect;
    }

    /// <summary>An element that only holds others: it fills its parent.</summary>
    public static SceneObject Holder(string name, Transform parent)
    {
        var sceneObject = UiFactory.Create(name, parent);
        ((RectTransform)sceneObject.Transform).Stretch();
        return sceneObject;
    }

    public static SceneObject Empty(string name, Transform parent, Placement at)
    {
        var sceneObject = UiFactory.Create(name, parent);
        Place(sceneObject, at);
        return sceneObject;
    }

    public static Image Panel(string name, Transform parent, Placement at, Color color, float radius)
    {
        var image = UiFactory.Create<Image>(name, parent);
        image.Sprite = radius > 0f ? Sprite.RoundedRect(radius) : null;
        image.Color = color;
        image.RaycastTarget = false;
        Place(image.SceneObject, at);
        return image;
    }

    /// <summary>A circle filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static Image Disc(string name, Transform parent, Color color, float inset = 0f)
    {
        var image = UiFactory.Create<Image>(name, parent);
        image.Sprite = Sprite.Circle;
        image.Color = color;
        image.RaycastTarget = false;
        image.RectTransform.Stretch(inset, inset, inset, inset);
        return image;
    }

    /// <summary>A rounded panel with a soft drop shadow under it (the shadow is the panel's own first child).</summary>
    public static Image Card(string name, Transform parent, Placement at, Color color, float radius)
    {
        var holder = Empty(name, parent, at);
        var shadow = Panel("Shadow", holder.Transform, at, Shadow, radius);
        shadow.RectTransform.Stretch(-2f, -12f, -2f, 8f);
        var face = Panel("Face", holder.Transform, at, color, radius);
        face.RectTransform.Stretch();
        return face;
    }

    public static Image Fullscreen(string name, Transform parent, Color color)
    {
        var image = UiFactory.Create<Image>(name, parent);
        image.RectTransform.Stretch();
        image.Color = color;
        return image;
    }

    public static Text Label(string name, Transform parent, Placement at, string value, float size, Color color)
    {
        var text = UiFactory.Create<Text>(name, parent);
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.RaycastTarget = false;
        text.Wrap = false;
        Place(text.SceneObject, at);
        return text;
    }

    /// <summary>A white label with a soft shadow, for text over the sky.</summary>
    public static Text Bright(string name, Transform parent, Placement at, string value, float size)
    {
        var text = Label(name, parent, at, value, size, Paper);
        text.ShadowOffset = new Vector2(0f, -3f);
        text.ShadowColor = SkyTextShadow;
        return text;
    }

    /// <summary>Gives a white title on a ribbon or button its shade.</summary>
    public static Text Embossed(Text text, float depth = 2f)
    {
        text.ShadowOffset = new Vector2(0f, -depth);
        text.ShadowColor = TextShadow;
        return text;
    }

    public static Image IconImage(string name, Transform parent, Placement at, Icon icon, Color color)
    {
        var image = UiFactory.Create<Image>(name, parent);
        image.Sprite = Sprite.ForIcon(icon);
        image.Color = color;
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        Place(image.SceneObject, at);
        return image;
    }

    /// <summary>
    /// A pill button in <paramref name="color"/> with a darker lip, an optional icon and a label; it squashes
    /// when pressed. The label is the button's own child "Text", where menus write into it.
    /// </summary>
    public static Button PillButton(string name, Transform parent, Placement at, string label, Color color, Action onClick, Icon? icon = null)
    {
        var size = at.Size;
        var radius = size.Y / 2f;
        var holder = UiFactory.Create<Image>(name, parent);
        holder.Sprite = Sprite.RoundedRect(radius);
        holder.Color = Shade(color, -0.25f);
        Place(holder.SceneObject, at);
        var face = Panel("Face", holder.Transform, at, color, radius);
        face.RectTransform.Stretch(0f, LIP, 0f, 0f);
        Panel("Shine", face.Transform, AtTop(0f, -size.Y * 0.18f, size.X - radius * 1.2f, size.Y * 0.16f), Shine, size.Y * 0.08f);
        var textX = 0f;
        if (icon != null)
        {
            var iconSize = size.Y * 0.5f;
            var contentWidth = iconSize + 14f + label.Length * size.Y * 0.22f;
            IconImage("Icon", face.Transform, Square(-contentWidth / 2f + iconSize / 2f, 0f, iconSize), icon.Value, Paper);
            textX = iconSize / 2f + 7f;
        }
        // Centred on the face, which stands on the lip.
        var text = Label("Text", holder.Transform, Centred(textX, 2f + LIP / 2f, size.X, size.Y), label, size.Y * 0.42f, Paper);
        Embossed(text);
        var button = holder.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var pop = holder.SceneObject.AddComponent<AnimatedUiElement>();
        pop.clickable = true;
        return button;
    }

    /// <summary>A round button with an icon in the middle.</summary>
    public static Button RoundButton(string name, Transform parent, Placement at, Icon icon, Color color, Action? onClick)
    {
        var holder = UiFactory.Create<Image>(name, parent);
        holder.Sprite = Sprite.Circle;
        holder.Color = Shade(color, -0.25f);
        Place(holder.SceneObject, at);
        var face = Disc("Face", holder.Transform, color);
        face.RectTransform.Stretch(0f, 6f, 0f, 0f);
        IconImage("Icon", face.Transform, Square(0f, 0f, at.Size.X * 0.52f), icon, Paper);
        var button = holder.SceneObject.AddComponent<Button>();
        if (onClick != null)
            button.OnClick.AddListener(onClick);
        var pop = holder.SceneObject.AddComponent<AnimatedUiElement>();
        pop.clickable = true;
        return button;
    }

    /// <summary>A dialog's close button, in its card's top right corner.</summary>
    public static readonly Placement CloseCorner = new(TopRight, new Vector2(-16f, -16f), new Vector2(64f, 64f));

    /// <summary>A close button with a group of its own, so its dialog can bring it in late.</summary>
    public static Button LateCloseButton(Transform box, Action onClick)
    {
        var close = RoundButton("CloseButton", box, CloseCorner, Icon.Close, Slate, onClick);
        close.SceneObject.AddComponent<CanvasGroup>();
        return close;
    }

    /// <summary>A button that pops in among the first of its menu.</summary>
    public static Button Important(Button button)
    {
        button.SceneObject.GetComponent<AnimatedUiElement>()!.importance = AnimatedUiElement.Importance.HIGH;
        return button;
    }

    /// <summary>A won level's banner: a slowly turning glow behind a card under a ribbon in the signature colour.</summary>
    public static void GlowingBanner(Transform banner, Color glowColor, float glowY, Vector2 cardSize, float ribbonY)
    {
        var glow = UiFactory.Create<Image>("Glow", banner);
        glow.Sprite = Sprite.Circle;
        glow.Color = glowColor;
        glow.RaycastTarget = false;
        Place(glow.SceneObject, Square(0f, glowY, 540f));
        glow.SceneObject.AddComponent<RotatingUiElement>().period = 20f;
        Card("Card", banner, Centred(0f, 0f, cardSize.X, cardSize.Y), Paper, 40f);
        Ribbon(banner, AtTop(0f, ribbonY, 500f, 92f), Signature);
    }

    /// <summary>A band across the top of a card, with a darker lip along its bottom.</summary>
    public static Image Ribbon(Transform parent, Placement at, Color color, string name = "Ribbon")
    {
        var ribbon = Panel(name, parent, at, color, 24f);
        Panel("Lip", ribbon.Transform, AtBottom(0f, 4f, at.Size.X, 8f), Shade(color, -0.2f), 4f);
        return ribbon;
    }

    /// <summary>The beating hand over "Tap to play", on a soft pill that keeps the words readable over the chain and the ball.</summary>
    public static void TapToPlay(Transform menu)
    {
        var hint = Empty("TapToPlay", menu, Centred(0f, -250f, 360f, 150f));
        IconImage("Hand", hint.Transform, Square(0f, 30f, 84f), Icon.Hand, Paper).SceneObject.AddComponent<HeartbeatAnimation>();
        Panel("Back", hint.Transform, Centred(0f, -46f, 250f, 58f), Haze(0.4f), 29f);
        Bright("Text", hint.Transform, Centred(0f, -46f, 360f, 50f), "Tap to play", 38f);
        Pops(hint);
    }

    /// <summary>Pops in with its menu.</summary>
    public static AnimatedUiElement Pops(SceneObject sceneObject, AnimatedUiElement.Importance importance = AnimatedUiElement.Importance.NORMAL)
    {
        var pop = sceneObject.AddComponent<AnimatedUiElement>();
        pop.importance = importance;
        return pop;
    }
}
