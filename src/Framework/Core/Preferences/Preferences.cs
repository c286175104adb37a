/*
 * Holds a language and four on/off settings in memory and mirrors them in the device's preference
 * store. Awake publishes the instance and runs Load, which fills the fields; the getters then
 * answer from those fields without touching the store. Each setter updates its field and calls
 * Save, which writes all five and flushes. The static load and save helpers work on the store
 * alone and leave flushing to their caller.
 */
using Skyswing.Engine.Platform;

namespace Skyswing.Framework;

/// <summary>
/// The player's five settings, kept in the device's preference store. Loaded when the component wakes,
/// so they are ready before anything starts; every change is written through and flushed at once.
/// </summary>
public class Preferences : Component
{
    public const string LANGUAGE_KEY = "language";
    public const string SOUND_KEY = "sound";
    public const string MUSIC_KEY = "music";
    public const string NOTIFICATIONS_KEY = "notifications";
    public const string VIBRATION_KEY = "vibration";

    public static Preferences? instance;

    static Preferences() => Singleton.ClearedByEachRuntime<Preferences>(static () => instance = null);

    private string language = "";
    private bool sound;
    private bool music;
    private bool notifications;
    private bool vibration;

    protected override void Awake()
    {
        Singleton.SetInstance(this, ref instance);
        Load();
    }

    public string GetLanguage() => language;

    public bool IsSoundOn() => sound;

    public bool IsMusicOn() => music;

    public bool AreNotificationsOn() => notifications;

    public bool IsVibrationOn() => vibration;

    public void SetLanguage(string language)
    {
        // Language is reported only when it differs, so this test must come before the field is
        // overwritten; the on/off setters report every call, even one that repeats the current
        // value.
        if (language != this.language)
            Analytics.OnPreferenceChange("Language", language);
        this.language = language;
        Save();
    }

    public void SetSound(bool on)
    {
        Analytics.OnPreferenceChange("Sound", on);
        sound = on;
        Save();
    }

    public void SetMusic(bool on)
    {
        Analytics.OnPreferenceChange("Music", on);
        music = on;
        Save();
    }

    public void SetNotifications(bool on)
    {
        Analytics.OnPreferenceChange("Notifications", on);
        notifications = on;
        Save();
    }

    public void SetVibration(bool on)
    {
        Analytics.OnPreferenceChange("Vibration", on);
        vibration = on;
        Save();
    }

    public static string LoadString(string key) => Device.Preferences.GetString(key, "");

    public static int LoadInt(string key) => Device.Preferences.GetInt(key, 0);

    /// <summary>True only when the key exists and holds exactly 1.</summary>
    public static bool LoadBool(string key) => Device.Preferences.HasKey(key) && Device.Preferences.GetInt(key, 0) == 1;

    public static void SaveString(string key, string value) => Device.Preferences.SetString(key, value);

    public static void SaveInt(string key, int value) => Device.Preferences.SetInt(key, value);

    /// <summary>
    /// Stored as 1 or 0 to match LoadBool, which takes exactly 1 for true: a stored 2 would read
    /// back as false.
    /// </summary>
    public static void SaveBool(string key, bool value) => SaveInt(key, value ? 1 : 0);

    public static void Flush() => Device.Preferences.Flush();

    /// <summary>
    /// The language key stands for the whole set, as Save and ResetData write all five keys
    /// together. If it exists but the sound key does not, Load reads sound as false, not as the
    /// default true.
    /// </summary>
    public static bool PreferencesExist() => Device.Preferences.HasKey(LANGUAGE_KEY);

    /// <summary>Writes the defaults into the store, without flushing and without touching the loaded settings.</summary>
    public static void ResetData()
    {
        // The fields keep their values until Load runs in a later Awake; a setter called before
        // that writes them over these defaults.
        SaveString(LANGUAGE_KEY, App.GetDefaultLanguage());
        SaveBool(SOUND_KEY, true);
        SaveBool(MUSIC_KEY, true);
        SaveBool(NOTIFICATIONS_KEY, true);
        SaveBool(VIBRATION_KEY, true);
    }

    private void Load()
    {
        if (!PreferencesExist())
        {
            language = App.GetDefaultLanguage();
            sound = true;
            music = true;
            notifications = true;
            vibration = true;
            Save();
        }
        // Runs on a first start too, reading back what Save has just written, so the fields hold
        // what the store returns.
        language = LoadString(LANGUAGE_KEY);
        sound = LoadBool(SOUND_KEY);
        music = LoadBool(MUSIC_KEY);
        notifications = LoadBool(NOTIFICATIONS_KEY);
        vibration = LoadBool(VIBRATION_KEY);
    }

    private void Save()
    {
        SaveString(LANGUAGE_KEY, language);
        SaveBool(SOUND_KEY, sound);
        SaveBool(MUSIC_KEY, music);
        SaveBool(NOTIFICATIONS_KEY, notifications);
        SaveBool(VIBRATION_KEY, vibration);
        Flush();
    }
}
