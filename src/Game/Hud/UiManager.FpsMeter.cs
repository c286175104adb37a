namespace Skyswing.Game;

public partial class UiManager
{
    /// <summary>The F key shows or hides the frame-rate counter, when the canvas has one.</summary>
    private static void AddFpsMeterShortcut()
    {
        // Bound once per app: the key reaches whichever manager is current when pressed.
        var shortcuts = DebugShortcuts.ActionShortcuts;
        for (var i = 0; i < shortcuts.Count; i++)
            if (shortcuts[i].key == Key.F)
                return;
        DebugShortcuts.Add(Key.F, "Show or hide the frame rate", ToggleFpsMeter);
    }

    /// <summary>Outside the stack, which would keep a level from starting: the counter is no menu.</summary>
    public static void ToggleFpsMeter()
    {
        var meter = EngineObject.IsAlive(instance) ? instance.Get<FpsMeter>() : null;
        if (meter == null)
            return;
        if (Ui.IsActive(meter.SceneObject))
            Ui.MakeInvisible(meter.Group);
        else
            Ui.MakeVisible(meter.Group);
    }
}
