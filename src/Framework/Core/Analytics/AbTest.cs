using System.Globalization;

namespace Skyswing.Framework;

/// <summary>
/// Puts every player, once and for good, into a variant of each of up to three experiments, saved in
/// "test.bin". A player who starts the game while a test runs is drawn by the weights and reported
/// (a custom dimension per test, one design event); one who had the game before gets the test's default
/// variant, or a random one. Nothing is saved or reported until <see cref="Initialize"/> is called.
/// </summary>
public partial class AbTest : Component
{
    public const string SAVE_FILE_NAME = "test.bin";
    public const int SAVE_FILE_VERSION = 1;

    public static AbTest? instance;
    public static bool initialized;
    public static bool initializedFirstTime;

    public AbTestConfig config = new();
    public Test[] tests = System.Array.Empty<Test>();
    public readonly Dictionary<string, SavedValue> savedValues = new();

    static AbTest() => Singleton.ClearedByEachRuntime<AbTest>(static () =>
    {
        instance = null;
        initialized = initializedFirstTime = false;
    });

    /// <summary>A player's variant of one test, and whether it was drawn at their first start.</summary>
    public record struct SavedValue(string variant, bool newUser);

    protected override void Awake()
    {
        Singleton.SetInstance(this, ref instance);
        tests = new[] { config.Test1, config.Test2, config.Test3 };
        foreach (var test in tests)
            test.Init();
        EventManager.instance!.AddListener<Events.Core.Init>(this, OnInit);
    }

    public static void Initialize()
    {
        initialized = true;
        if (instance == null)
        {
            Log.Error("There is no A/B test component to initialise.");
            return;
        }
        instance.LoadOrAssign();
        instance.ReportGroups();
    }

    /// <summary>The player's variant of the test <paramref name="key"/>, or none.</summary>
    public static string? GetVariant(string key) =>
        instance != null && instance.savedValues.TryGetValue(key, out var saved) ? saved.variant : null;

    private void LoadOrAssign()
    {
        savedValues.Clear();
        if (!GameSave.Exists(SAVE_FILE_NAME))
        {
            foreach (var test in tests)
            {
                if (!test.IsActive())
                    continue;
                savedValues[test.key] = new SavedValue(test.GetRandomVariant(), true);
                initializedFirstTime = true;
            }
            Save();
            return;
        }
        Load();
        var assigned = false;
        foreach (var test in tests)
        {
            if (!test.IsActive())
                continue;
            if (savedValues.TryGetValue(test.key, out var saved) && test.HasVariant(saved.variant))
                continue;
            var variant = test.defaultIndexForNonParticipants != -1 ? test.GetDefaultVariant() : test.GetRandomVariant();
            savedValues[test.key] = new SavedValue(variant, false);
            assigned = true;
        }
        if (assigned)
            Save();
    }

    private void ReportGroups()
    {
        for (var position = 0; position < tests.Length; position++)
        {
            var test = tests[position];
            if (!test.IsActive())
                continue;
            if (!savedValues.TryGetValue(test.key, out var saved))
            {
                Utils.KDebug.EditorLogError("Test is not Initialized!");
                continue;
            }
            if (!test.HasVariant(saved.variant))
            {
                Utils.KDebug.EditorLogError("Variant is not Reinitialized!");
                continue;
            }
            if (saved.newUser)
                Analytics.SetCustomDimension(position + 1, "Group_" + TwoDigits(test.GetVariantId(saved.variant)));
        }
    }

    /// <summary>The first game-scene start of a first start that drew variants reports them, once per installation.</summary>
    private void OnInit()
    {
        if (!initializedFirstTime)
            return;
        for (var position = 0; position < tests.Length; position++)
        {
            var test = tests[position];
            if (!test.IsActive() || !savedValues.TryGetValue(test.key, out var saved))
                continue;
            Analytics.SendCustomEvent("ABTest", TwoDigits(position) + "_" + test.key, TwoDigits(test.GetVariantId(saved.variant)) + "_" + saved.variant, 1);
        }
        initializedFirstTime = false;
    }

    private void Load()
    {
        var save = new GameSave(GameSave.Type.READ, -1);
        save.Load(SAVE_FILE_NAME);
        var version = save.GetVersion();
        // Version 0 began with a string of its own and had no new-user flags.
        if (version == 0)
            save.ReadString("");
        var count = save.ReadInt(0);
        // A damaged count is bounded by the file: the reading stops where the data ends.
        for (var i = 0; i < count && save.IsReadInFull; i++)
        {
            var key = save.ReadString("");
            var variant = save.ReadString("");
            var newUser = version >= 1 && save.ReadBool(false);
            if (key.Length > 0)
                savedValues[key] = new SavedValue(variant, newUser);
        }
    }

    private void Save()
    {
        var save = new GameSave(GameSave.Type.WRITE, SAVE_FILE_VERSION);
        save.WriteInt(savedValues.Count);
        foreach (var (key, saved) in savedValues)
        {
            save.WriteString(key);
            save.WriteString(saved.variant);
            save.WriteBool(saved.newUser);
        }
        save.Save(SAVE_FILE_NAME);
    }

    private static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
