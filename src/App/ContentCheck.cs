using Skyswing.Engine.Platform;

namespace Skyswing.Desktop;

/// <summary>
/// Checks the read-only content before anything is built: the level sequence of "progression.json"
/// against the level files that exist, and the level files themselves. A problem is one line naming
/// the file and the field. A broken later level only costs that level (the game builds the first of its
/// kind instead); a broken sequence, or a broken first level of a kind, leaves nothing to fall back to.
/// </summary>
public static class ContentCheck
{
    /// <summary>A progression file is a few lines: a larger one is not read.</summary>
    public const int MAX_PROGRESSION_FILE_SIZE = ProgressionConfigFile.MAX_FILE_SIZE;

    /// <summary>What stops the game from starting, or null.</summary>
    public static string? StartupProblem(string contentDirectory)
    {
        try
        {
            var config = Sequence(contentDirectory);
            foreach (var (kind, count) in Kinds(config))
                if (count > 0)
                    LevelFile.Load(LevelPath(contentDirectory, kind, 1));
            return null;
        }
        catch (FormatException e)
        {
            return e.Message;
        }
    }

    /// <summary>The first problem of any content file, or null when all of them are sound.</summary>
    public static string? FirstProblem(string contentDirectory, out int checkedFiles)
    {
        checkedFiles = 0;
        try
        {
            BuildConfigFile.Load(Path.Combine(contentDirectory, "app-config.json"), null);
            checkedFiles++;
            TidewellConfigFile.Load(Path.Combine(contentDirectory, TidewellConfigFile.FILE_NAME));
            checkedFiles++;
            Sequence(contentDirectory);
            checkedFiles++;
            var files = Directory.GetFiles(Path.Combine(contentDirectory, LevelTemplates.FOLDER), "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                LevelFile.Load(file);
                checkedFiles++;
            }
            return null;
        }
        catch (FormatException e)
        {
            return e.Message;
        }
    }

    /// <summary>The level sequence, with every level it names present as a file.</summary>
    /// <exception cref="FormatException">The sequence is unreadable, or names a level that has no file.</exception>
    public static ProgressionConfig Sequence(string contentDirectory)
    {
        var path = Path.Combine(contentDirectory, ProgressionConfigFile.FILE_NAME);
        string json;
        try
        {
            json = BoundedFile.ReadAllText(path, MAX_PROGRESSION_FILE_SIZE);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{path}: {e.Message}");
        }
        var config = ProgressionConfigFile.Parse(path, json);
        var folder = Path.Combine(contentDirectory, LevelTemplates.FOLDER);
        // Counted first, so an absurd count is refused without looking for a billion files.
        var available = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json").Length : 0;
        foreach (var (kind, count) in Kinds(config))
        {
            var field = kind == LevelManager.LevelType.COMMON ? "commonLevelCount" : kind == LevelManager.LevelType.BONUS ? "bonusLevelCount" : null;
            var what = field != null ? $"{path}: {field}: {count}" : $"the challenge mode's {count} challenges";
            if (count > available)
                throw new FormatException($"{what} levels, but {folder} holds only {available} level files.");
            for (var n = 1; n <= count; n++)
                if (!File.Exists(LevelPath(contentDirectory, kind, n)))
                    throw new FormatException($"{what} levels, but there is no {LevelPath(contentDirectory, kind, n)}.");
        }
        return config;
    }

    private static (LevelManager.LevelType Kind, int Count)[] Kinds(ProgressionConfig config) =>
    [
        (LevelManager.LevelType.COMMON, config.CommonLevelCount),
        (LevelManager.LevelType.BONUS, config.BonusLevelCount),
        (LevelManager.LevelType.CHALLENGE, ChallengesManager.CHALLENGE_COUNT),
    ];

    private static string LevelPath(string contentDirectory, LevelManager.LevelType kind, int number) =>
        Path.Combine(contentDirectory, LevelTemplates.FOLDER, LevelGenerator.TypeName(kind) + number + ".json");
}
