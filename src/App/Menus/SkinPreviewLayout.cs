/*
 * Draws the helicopter from rounded panels and circles in a space 150 by 90 with its origin in the
 * middle. Creation order is drawing order, so the bands and dots come after the body and boom they
 * mark, and the glass comes after them to stay unpatterned. The parts start grey, apart from the
 * glass. The skin shop's cells and the win menu's skin offer both call Build.
 */
using static Skyswing.Desktop.MenuStyle;

namespace Skyswing.Desktop;

/// <summary>A flat side view of the helicopter (nose to the right) whose parts a skin paints (<see cref="SkinPreview"/>).</summary>
internal static class SkinPreviewLayout
{

    /// <summary>The picture, about 150 × 90 at <paramref name="scale"/> 1, under <paramref name="parent"/>.</summary>
    public static SceneObject Build(Transform parent, Vector2 position, float scale)
    {
        var preview = Empty("Preview", parent, new Placement(Centre, position, new Vector2(150f, 90f)));
        // Scaling the root keeps the part coordinates below fixed: at 0.95 the picture measures
        // 142.5 by 85.5, at 1.1 it measures 165 by 99.
        preview.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var p = preview.Transform;
        Panel("Rotor", p, Centred(4f, 36f, 120f, 7f), Grey, 3.5f);
        Panel("Mast", p, Centred(4f, 28f, 8f, 14f), Grey, 2f);
        Panel("Boom", p, Centred(-44f, 6f, 66f, 12f), Grey, 6f);
        Panel("BoomBand", p, Centred(-52f, 6f, 9f, 14f), Grey, 2f);
        Panel("Fin", p, Centred(-72f, 16f, 14f, 30f), Grey, 5f);
        Panel("Body", p, Centred(8f, 2f, 74f, 52f), Grey, 26f);
        Panel("Belly", p, Centred(8f, -14f, 62f, 18f), Grey, 9f);
        // Bands and Dots are holders of the picture's own size and centre, so their children use
        // the same coordinates as the parts, and a whole pattern can be switched through one
        // object. The band at -8 crosses the body; those at -34 and -58 cross the boom.
        var bands = Empty("Bands", p, Centred(0f, 0f, 150f, 90f));
        Panel("Band", bands.Transform, Centred(-8f, 2f, 9f, 48f), Grey, 3f);
        Panel("Band", bands.Transform, Centred(-34f, 6f, 7f, 14f), Grey, 2f);
        Panel("Band", bands.Transform, Centred(-58f, 6f, 7f, 14f), Grey, 2f);
        var dots = Empty("Dots", p, Centred(0f, 0f, 150f, 90f));
        Dot(dots.Transform, new Vector2(-10f, 10f), 13f);
        Dot(dots.Transform, new Vector2(-2f, -12f), 10f);
        Dot(dots.Transform, new Vector2(-22f, -4f), 8f);
        Panel("Glass", p, Centred(28f, 8f, 28f, 24f), Glass, 12f);
        Panel("Skid", p, Centred(8f, -34f, 78f, 6f), Grey, 3f);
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
