namespace Skyswing.Framework.Utils;

/// <summary>
/// An error log for checks of authored data, heard only during development (a Debug build, this game's
/// editor); a shipped build is silent.
/// </summary>
public static class KDebug
{
#if DEBUG
    public static readonly bool EDITOR = true;
#else
    // False: a shipped build.
    public static readonly bool EDITOR;
#endif

    public static void EditorLogError(params object?[] args)
    {
        if (EDITOR)
            Log.Error(string.Join(" ", args));
    }
}
