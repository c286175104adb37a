using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>A flat side view of the helicopter (nose to the right) whose parts a skin paints (<see cref="SkinPreview"/>).</summary>
internal static class SkinPreviewLayout
{
    private static readonly Color GLASS = new(0.62f, 0.88f, 1f);

    /// <summary>The picture, about 150 × 90 at <paramref name="scale"/> 1, under <paramref name="parent"/>.</summary>
    public static SceneObject Build(Transform parent, Vector2 position, float scale)
    {
        var preview = Empty("Preview", parent, new Placement(Centre, position, new Vector2(150f, 90f)));
        preview.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var p = preview.Transform;
        Panel("Rotor", p, new Placement(Centre, new Vector2(4f, 36f), new Vector2(120f, 7f)), Grey, 3.5f);
        Panel("Mast", p, new Placement(Centre, new Vector2(4f, 28f), new Vector2(8f, 14f)), Grey, 2f);
        Panel("Boom", p, new Placement(Centre, new Vector2(-44f, 6f), new Vector2(66f, 12f)), Grey, 6f);
        Panel("BoomBand", p, new Placement(Centre, new Vector2(-52f, 6f), new Vector2(9f, 14f)), Grey, 2f);
        Panel("Fin", p, new Placement(Centre, new Vector2(-72f, 16f), new Vector2(14f, 30f)), Grey, 5f);
        Panel("Body", p, new Placement(Centre, new Vector2(8f, 2f), new Vector2(74f, 52f)), Grey, 26f);
        Panel("Belly", p, new Placement(Centre, new Vector2(8f, -14f), new Vector2(62f, 18f)), Grey, 9f);
        var bands = Empty("Bands", p, new Placement(Centre, Vector2.Zero, new Vector2(150f, 90f)));
        Panel("Band", bands.Transform, new Placement(Centre, new Vector2(-8f, 2f), new Vector2(9f, 48f)), Grey, 3f);
        Panel("Band", bands.Transform, new Placement(Centre, new Vector2(-34f, 6f), new Vector2(7f, 14f)), Grey, 2f);
        Panel("Band", bands.Transform, new Placement(Centre, new Vector2(-58f, 6f), new Vector2(7f, 14f)), Grey, 2f);
        var dots = Empty("Dots", p, new Placement(Centre, Vector2.Zero, new Vector2(150f, 90f)));
        Dot(dots.Transform, new Vector2(-10f, 10f), 13f);
        Dot(dots.Transform, new Vector2(-2f, -12f), 10f);
        Dot(dots.Transform, new Vector2(-22f, -4f), 8f);
        Panel("Glass", p, new Placement(Centre, new Vector2(28f, 8f), new Vector2(28f, 24f)), GLASS, 12f);
        Panel("Skid", p, new Placement(Centre, new Vector2(8f, -34f), new Vector2(78f, 6f)), Grey, 3f);
        return preview;
    }

    private static void Dot(Transform parent, Vector2 position, float size)
    {
        var dot = UiFactory.Create<Image>("Dot", parent);
        dot.Sprite = Sprite.Circle;
        dot.RaycastTarget = false;
        Place(dot.SceneObject, new Placement(Centre, position, new Vector2(size, size)));
    }
}
