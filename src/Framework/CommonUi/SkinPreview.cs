namespace Skyswing.Framework;

/// <summary>
/// Paints a flat picture of a helicopter in a skin's colours: the images "Body", "Boom" and "Fin" take the
/// body colour, "Belly", "BoomBand", the children of "Bands" and of "Dots" the trim colour, "Rotor", "Mast"
/// and "Skid" the rotor colour, and the pattern's images show as the skin's pattern asks.
/// </summary>
public static class SkinPreview
{
    private static readonly string[] bodyParts = { "Body", "Boom", "Fin" };
    private static readonly string[] trimParts = { "Belly", "BoomBand" };
    private static readonly string[] rotorParts = { "Rotor", "Mast", "Skid" };

    public static void Paint(Transform preview, Skin skin)
    {
        foreach (var part in bodyParts)
            Tint(preview.Find(part), skin.body);
        foreach (var part in trimParts)
            Tint(preview.Find(part), skin.trim);
        foreach (var part in rotorParts)
            Tint(preview.Find(part), skin.rotor);
        TintChildren(preview.Find("Bands"), skin.trim);
        TintChildren(preview.Find("Dots"), skin.trim);
        preview.Find("Belly")?.SceneObject.SetActive(skin.pattern == Skin.Pattern.CLASSIC);
        preview.Find("BoomBand")?.SceneObject.SetActive(skin.pattern == Skin.Pattern.CLASSIC);
        preview.Find("Bands")?.SceneObject.SetActive(skin.pattern == Skin.Pattern.STRIPES);
        preview.Find("Dots")?.SceneObject.SetActive(skin.pattern == Skin.Pattern.DOTS);
    }

    private static void Tint(Transform? part, Color color)
    {
        var image = part?.SceneObject.GetComponent<Image>();
        if (image != null)
            image.Color = color;
    }

    private static void TintChildren(Transform? parent, Color color)
    {
        if (parent == null)
            return;
        for (var i = 0; i < parent.ChildCount; i++)
            Tint(parent.GetChild(i), color);
    }
}
