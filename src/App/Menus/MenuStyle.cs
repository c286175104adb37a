namespace Skyswing.Desktop;

/// <summary>The menus' shared look: colours, rounded panels, labels and buttons on the 576 × 1280 canvas.</summary>
internal static class MenuStyle
{
    public static readonly Color Ink = new(0.14f, 0.17f, 0.28f);
    public static readonly Color Muted = new(0.45f, 0.5f, 0.62f);
    public static readonly Color Paper = new(1f, 1f, 1f);
    public static readonly Color Dim = new(0.04f, 0.07f, 0.15f, 0.66f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.28f);
    public static readonly Color Danger = new(0.94f, 0.33f, 0.36f);
    public static readonly Color Gold = new(1f, 0.8f, 0.22f);
    public static readonly Color Grey = new(0.62f, 0.66f, 0.74f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static Color Signature => App.GetSignatureColor();

    /// <summary>Lighter or darker by <paramref name="amount"/> (−1 … 1), alpha kept.</summary>
    public static Color Shade(Color color, float amount) => amount >= 0f
        ? new Color(color.R + (1f - color.R) * amount, color.G + (1f - color.G) * amount, color.B + (1f - color.B) * amount, color.A)
        : new Color(color.R * (1f + amount), color.G * (1f + amount), color.B * (1f + amount), color.A);

    /// <summary>A screen-filling element with its group, under the canvas.</summary>
    public static T Screen<T>(string name, Transform canvas) where T : UiElement, new()
    {
        var sceneObject = UiFactory.Create(name, canvas);
        ((RectTransform)sceneObject.Transform).Stretch();
        sceneObject.AddComponent<CanvasGroup>();
        return sceneObject.AddComponent<T>();
    }

    public static RectTransform Place(SceneObject sceneObject, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)sceneObject.Transform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = Centre;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static SceneObject Empty(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var sceneObject = UiFactory.Create(name, parent);
        Place(sceneObject, anchor, position, size);
        return sceneObject;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var image = UiFactory.Create<Image>(name, parent);
        image.Sprite = radius > 0f ? Sprite.RoundedRect(radius) : null;
        image.Color = color;
        image.RaycastTarget = false;
        Place(image.SceneObject, anchor, position, size);
        return image;
    }

    /// <summary>A rounded panel with a soft drop shadow under it (the shadow is the panel's own first child).</summary>
    public static Image Card(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var holder = Empty(name, parent, anchor, position, size);
        var shadow = Panel("Shadow", holder.Transform, Centre, new Vector2(0f, -10f), size, Shadow, radius);
        shadow.RectTransform.Stretch(-2f, -12f, -2f, 8f);
        var face = Panel("Face", holder.Transform, Centre, Vector2.Zero, size, color, radius);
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

    public static Text Label(string name, Transform parent, string value, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var text = UiFactory.Create<Text>(name, parent);
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.RaycastTarget = false;
        text.Wrap = false;
        Place(text.SceneObject, anchor, position, box);
        return text;
    }

    /// <summary>A white label with a soft shadow, for text over the sky.</summary>
    public static Text Bright(string name, Transform parent, string value, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var text = Label(name, parent, value, size, Paper, anchor, position, box);
        text.ShadowOffset = new Vector2(0f, -3f);
        text.ShadowColor = new Color(0.05f, 0.12f, 0.3f, 0.45f);
        return text;
    }

    public static Image IconImage(string name, Transform parent, Icon icon, Color color, Vector2 position, float size)
    {
        var image = UiFactory.Create<Image>(name, parent);
        image.Sprite = Sprite.ForIcon(icon);
        image.Color = color;
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        Place(image.SceneObject, Centre, position, new Vector2(size, size));
        return image;
    }

    /// <summary>A pill button in <paramref name="color"/> with a darker lip, an optional icon and a label; it squashes when pressed.</summary>
    public static Button PillButton(string name, Transform parent, string label, Icon? icon, Color color,
        Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var radius = size.Y / 2f;
        var holder = UiFactory.Create<Image>(name, parent);
        holder.Sprite = Sprite.RoundedRect(radius);
        holder.Color = Shade(color, -0.25f);
        Place(holder.SceneObject, anchor, position, size);
        var face = Panel("Face", holder.Transform, Centre, Vector2.Zero, size, color, radius);
        face.RectTransform.Stretch(0f, 7f, 0f, 0f);
        var shine = Panel("Shine", face.Transform, Top, new Vector2(0f, -size.Y * 0.18f), new Vector2(size.X - radius * 1.2f, size.Y * 0.16f), new Color(1f, 1f, 1f, 0.25f), size.Y * 0.08f);
        shine.RaycastTarget = false;
        var textX = 0f;
        if (icon != null)
        {
            var iconSize = size.Y * 0.5f;
            var contentWidth = iconSize + 14f + label.Length * size.Y * 0.22f;
            IconImage("Icon", face.Transform, icon.Value, Paper, new Vector2(-contentWidth / 2f + iconSize / 2f, 0f), iconSize);
            textX = iconSize / 2f + 7f;
        }
        var text = Label("Text", face.Transform, label, size.Y * 0.42f, Paper, Centre, new Vector2(textX, 2f), new Vector2(size.X, size.Y));
        text.ShadowOffset = new Vector2(0f, -2f);
        text.ShadowColor = new Color(0f, 0f, 0f, 0.2f);
        var button = holder.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var pop = holder.SceneObject.AddComponent<AnimatedUiElement>();
        pop.clickable = true;
        return button;
    }

    /// <summary>A round button with an icon in the middle.</summary>
    public static Button RoundButton(string name, Transform parent, Icon icon, Color color, Vector2 anchor, Vector2 position, float size, Action? onClick)
    {
        var holder = UiFactory.Create<Image>(name, parent);
        holder.Sprite = Sprite.Circle;
        holder.Color = Shade(color, -0.25f);
        Place(holder.SceneObject, anchor, position, new Vector2(size, size));
        var face = UiFactory.Create<Image>("Face", holder.Transform);
        face.Sprite = Sprite.Circle;
        face.Color = color;
        face.RaycastTarget = false;
        face.RectTransform.Stretch(0f, 6f, 0f, 0f);
        IconImage("Icon", face.Transform, icon, Paper, Vector2.Zero, size * 0.52f);
        var button = holder.SceneObject.AddComponent<Button>();
        if (onClick != null)
            button.OnClick.AddListener(onClick);
        var pop = holder.SceneObject.AddComponent<AnimatedUiElement>();
        pop.clickable = true;
        return button;
    }

    /// <summary>A won level's banner: a slowly turning glow behind a card under a ribbon in the signature colour.</summary>
    public static void GlowingBanner(Transform banner, Color glowColor, float glowY, Vector2 cardSize, float ribbonY)
    {
        var glow = UiFactory.Create<Image>("Glow", banner);
        glow.Sprite = Sprite.Circle;
        glow.Color = glowColor;
        glow.RaycastTarget = false;
        Place(glow.SceneObject, Centre, new Vector2(0f, glowY), new Vector2(540f, 540f));
        glow.SceneObject.AddComponent<RotatingUiElement>().period = 20f;
        Card("Card", banner, Centre, Vector2.Zero, cardSize, Paper, 40f);
        var ribbon = Panel("Ribbon", banner, Top, new Vector2(0f, ribbonY), new Vector2(500f, 92f), Signature, 24f);
        Panel("Lip", ribbon.Transform, Bottom, new Vector2(0f, 4f), new Vector2(500f, 8f), Shade(Signature, -0.2f), 4f);
    }

    /// <summary>Pops in with its menu.</summary>
    public static AnimatedUiElement Pops(SceneObject sceneObject, AnimatedUiElement.Importance importance = AnimatedUiElement.Importance.NORMAL)
    {
        var pop = sceneObject.AddComponent<AnimatedUiElement>();
        pop.importance = importance;
        return pop;
    }
}
