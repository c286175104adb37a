namespace Skyswing.Framework;

/// <summary>Recolours the image and the text of its object, for controls bound in the scene.</summary>
public class ColoredUiElement : Component
{
    public void SetColor(Color color)
    {
        var image = GetComponent<Image>();
        if (image != null)
            image.Color = color;
        var text = GetComponent<Text>();
        if (text != null)
            text.Color = color;
    }
}
