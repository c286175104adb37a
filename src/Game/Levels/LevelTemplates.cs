namespace Skyswing.Game;

/// <summary>
/// Registers the level files of content/levels as templates ("Level7.json" becomes "Levels/Level7"),
/// together with the missile and pickup templates the levels use. A file that does not validate is
/// reported with its file and field and left out; the level generator then falls back.
/// </summary>
public static class LevelTemplates
{
    public const string FOLDER = "levels";

    /// <summary>
    /// Registers every level file under <paramref name="contentDirectory"/>/levels; returns how many were
    /// registered. <paramref name="levels"/>, when given, receives each registered level by its file name.
    /// </summary>
    public static int RegisterAll(string contentDirectory, IDictionary<string, LevelData>? levels = null)
    {
        EnemyTemplates.Register();
        PickupTemplates.Register();
        var folder = Path.Combine(contentDirectory, FOLDER);
        if (!Directory.Exists(folder))
        {
            Log.Error("There is no level folder \"" + folder + "\": no level can be built.");
            return 0;
        }
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var registered = 0;
        foreach (var file in files)
        {
            LevelData data;
            try
            {
                data = LevelFile.Load(file);
            }
            catch (FormatException e)
            {
                Log.Error(e.Message);
                continue;
            }
            var name = Path.GetFileNameWithoutExtension(file);
            // Keys are handed out in common levels only: elsewhere they would be drawn and never count.
            if (data.keys.Length > 0 && !name.StartsWith(LevelGenerator.TypeName(LevelManager.LevelType.COMMON), StringComparison.Ordinal))
            {
                Log.Error(Path.GetFileName(file) + ": keys: only common levels carry keys.");
                continue;
            }
            Templates.Register(LevelGenerator.TEMPLATE_FOLDER + name, () => LevelBuilder.Build(name, data));
            if (levels != null)
                levels[name] = data;
            registered++;
        }
        return registered;
    }
}
