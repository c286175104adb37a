namespace Skyswing.Framework;

/// <summary>Colours a bottom button of the start menu in the app's signature colour.</summary>
public class StartMenuBottomButton : Component
{
    protected override void Awake()
    {
        var signature = App.GetSignatureColor();
        SetColor("Base", signature);
        SetColor("Outline", new Color(
            MathF.Min(signature.R + 0.35f, 1f),
            MathF.Min(signature.G + 0.35f, 1f),
            MathF.Min(signature.B + 0.35f, 1f),
            MathF.Min(signature.A + 1f, 1f)));
    }

    private void SetColor(string child, Color color)
    {
        var image = Require<Image>(child);
        if (image != null)
            image.Color = color;
    }
}
