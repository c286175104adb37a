namespace Skyswing.Engine.UI;

public enum FillMethod
{
    /// <summary>The whole image shows.</summary>
    None,
    Horizontal,
    Vertical,

    /// <summary>A sweep around the centre, starting at <see cref="Image.FillOrigin"/>.</summary>
    Radial360,
}
