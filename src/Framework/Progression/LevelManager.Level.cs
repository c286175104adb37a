namespace Skyswing.Framework;

public partial class LevelManager
{
    /// <summary>One common level of the sequence.</summary>
    public sealed class Level
    {
        /// <summary>Played once, in the first run through the list, and never in the replays.</summary>
        public bool isUnique;
    }
}
