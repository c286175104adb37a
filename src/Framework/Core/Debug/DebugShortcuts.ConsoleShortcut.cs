namespace Skyswing.Framework;

public partial class DebugShortcuts
{
    /// <summary>A key that runs a console command line, and Shift + key another when there is one.</summary>
    public sealed class ConsoleShortcut
    {
        public readonly Key key;
        public readonly string command;
        public readonly string? shiftCommand;
        /// <summary>The command line itself: it says what the key does.</summary>
        public readonly string description;
        public readonly bool hasShiftCommand;

        public ConsoleShortcut(Key key, string command, string? shiftCommand)
        {
            this.key = key;
            this.command = command;
            this.shiftCommand = shiftCommand;
            description = command;
            hasShiftCommand = shiftCommand != null;
        }
    }
}
