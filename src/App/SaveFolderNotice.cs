using Skyswing.Engine.Platform;

namespace Skyswing.Desktop;

/// <summary>
/// Tells the player once, when the game scene first comes in, that the data folder cannot be written:
/// the game plays on with the saves that are there, and nothing new is kept after it closes.
/// </summary>
public class SaveFolderNotice : Component
{
    private bool shown;

    protected override void Start() => EventManager.instance!.AddListener<Skyswing.Framework.Events.Core.Init>(this, OnInit);

    public static string Message(string folder) =>
        "Progress cannot be saved: the folder " + folder + " cannot be written. You can play on, but what changes now is lost when the game closes.";

    private void OnInit()
    {
        if (shown || Device.Files is not DesktopFiles { IsInMemory: true } files)
            return;
        shown = true;
        StartRoutine(ShowAfterTheMenus(files.PersistentDataPath));
    }

    // The game scene's Init settles its menus first: the message goes over them a frame later.
    private static IEnumerator ShowAfterTheMenus(string folder)
    {
        yield return null;
        UiManagerBase.main?.Invoke("ShowMessage", Message(folder));
    }
}
