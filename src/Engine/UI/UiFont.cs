namespace Skyswing.Engine.UI;

/// <summary>
/// The typeface of every text: a TrueType file under "content/fonts/" beside the app. Without the file texts
/// still lay out (with even-width stand-in metrics) and draw in Raylib's built-in font.
/// </summary>
public static class UiFont
{
    public const string FileName = "Quicksand-Bold.ttf";

    public static string FilePath => Path.Combine(AppContext.BaseDirectory, "content", "fonts", FileName);

    /// <summary>The font file's bytes, or null when it is missing or unreadable.</summary>
    internal static byte[]? ReadFile()
    {
        try
        {
            return File.Exists(FilePath) ? File.ReadAllBytes(FilePath) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
