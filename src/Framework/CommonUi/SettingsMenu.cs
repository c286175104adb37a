namespace Skyswing.Framework;

/// <summary>
/// The settings: sound, vibration and notification switches kept in the preferences, restore purchases and
/// no-ads where purchases are possible, and a hidden button that opens the log console after five presses.
/// </summary>
public class SettingsMenu : UiElement
{
    public const string HIDE_COMMAND = "HideSettingsMenu";
    public const string CLICK_SOUND = "click";
    public const int CONSOLE_BUTTON_PRESSES = 5;
    private const float VIBRATION_SAMPLE_DELAY = 0.1f;
    private const float NOTIFICATIONS_DELAY = 0.2f;

    public ToggleButton? soundButton;
    public ToggleButton? vibrationButton;
    public ToggleButton? notificationsButton;
    public int consoleButtonPressCount;

    protected override void Awake()
    {
        soundButton = Switch("Panel/Sound/SoundButton");
        vibrationButton = Switch("Panel/Vibration/VibrationButton");
        notificationsButton = Switch("Panel/Notifications/NotificationsButton");
    }

    public override void OnShow()
    {
        var preferences = Preferences.instance;
        if (preferences != null)
        {
            soundButton?.SetState(preferences.IsSoundOn());
            vibrationButton?.SetState(preferences.IsVibrationOn());
            notificationsButton?.SetState(preferences.AreNotificationsOn());
        }
        if (!App.AreAdsEnabled() || !App.AreIapsEnabled())
        {
            // The panel's layout closes up over the rows that are gone; a layout without these rows is fine.
            Transform.Find("Panel/RestorePurchasesButton")?.SceneObject.SetActive(false);
            Transform.Find("Panel/NoAdsButton")?.SceneObject.SetActive(false);
        }
        // No switch for a motor that is not there (a desktop without a gamepad that rumbles); a gamepad
        // plugged in later brings it back at the next show.
        Transform.Find("Panel/Vibration")?.SceneObject.SetActive(VibrationManager.HasMotor());
    }

    public void OnRestorePurchasesPressed()
    {
        if (IsAlive(IapManagerBase.instance))
            IapManagerBase.instance.RestorePurchases();
    }

    public override bool HandleBackButton()
    {
        Close();
        return true;
    }

    public void OnSoundButtonPressed()
    {
        var preferences = Preferences.instance;
        if (preferences == null)
            return;
        preferences.SetSound(!preferences.IsSoundOn());
        if (preferences.IsSoundOn())
            AudioManager.Sfx?.Play(CLICK_SOUND);
    }

    public void OnVibrationButtonPressed()
    {
        var preferences = Preferences.instance;
        if (preferences == null)
            return;
        preferences.SetVibration(!preferences.IsVibrationOn());
        if (preferences.IsVibrationOn())
            StartRoutine(SampleVibration());
    }

    public void OnNotificationsButtonPressed()
    {
        var preferences = Preferences.instance;
        if (preferences == null)
            return;
        preferences.SetNotifications(!preferences.AreNotificationsOn());
        // Quick presses come to one rescheduling, with the last state.
        StopAllRoutines();
        StartRoutine(ApplyNotificationsLater());
    }

    public void OnCloseClicked() => Close();

    public void OnBackgroundPressed() => Close();

    public void OnConsoleButtonPressed()
    {
        consoleButtonPressCount++;
        if (consoleButtonPressCount >= CONSOLE_BUTTON_PRESSES && !DebugConsole.IsVisible())
            DebugConsole.OpenLogWindow();
    }

    private IEnumerator SampleVibration()
    {
        yield return new WaitForSeconds(VIBRATION_SAMPLE_DELAY);
        if (Preferences.instance != null && Preferences.instance.IsVibrationOn())
            VibrationManager.Medium();
    }

    private static IEnumerator ApplyNotificationsLater()
    {
        yield return new WaitForSecondsRealtime(NOTIFICATIONS_DELAY);
        var notifications = NotificationManager.instance;
        if (EngineObject.IsAlive(notifications))
            notifications.OnPreferenceChanged();
    }

    private static void Close() => UiManagerBase.main?.Invoke(HIDE_COMMAND);

    private ToggleButton? Switch(string path) => Require<ToggleButton>(path);
}
