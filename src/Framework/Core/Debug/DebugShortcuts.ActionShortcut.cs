namespace Skyswing.Framework;

public partial class DebugShortcuts
{
    /// <summary>A key that runs an action, and Shift + key another when there is one.</summary>
    public sealed class ActionShortcut
    {
        public readonly Key key;
        public readonly Action command;
        public readonly Action? shiftCommand;
        public readonly string description;
        public readonly bool hasShiftCommand;

        public ActionShortcut(Key key, string description, Action command, Action? shiftCommand)
        {
            this.key = key;
            this.description = description;
            this.command = command;
            this.shiftCommand = shiftCommand;
            hasShiftCommand = shiftCommand != null;
        }
    }
}
