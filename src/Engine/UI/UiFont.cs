namespace Skyswing.Engine.UI;

/// <summary>
/// The typeface of every text: a TrueType file under "content/fonts/" beside the app. Without the file texts
/// still lay out (with even-width stand-in metrics) and draw in Raylib's built-in font.
/// </summary>
public static class UiFont
{
    public const string FileName = "Quicksand-Bold.ttf";

    /// <summary>A UI font is a few hundred kilobytes: a larger file is not loaded.</summary>
    public const int MaxFileSize = 16 * 1024 * 1024;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "fonts", FileName);

    /// <summary>The font file (the app points it into its content folder).</summary>
    public static string FilePath { get; set; } = DefaultPath;

    /// <summary>The font file's bytes, or null when it is missing, unreadable or damaged (the native loader would crash on it).</summary>
    internal static byte[]? ReadFile()
    {
        try
        {
            if (!File.Exists(FilePath))
                return null;
            var bytes = Platform.BoundedFile.ReadAllBytes(FilePath, MaxFileSize);
            if (TrueTypeCheck.Problem(bytes) is not { } problem)
                return bytes;
            Logging.Log.Warning($"The UI font \"{FilePath}\" is damaged ({problem}): texts use the built-in font.");
            return null;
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
