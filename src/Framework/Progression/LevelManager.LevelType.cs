/*
 * Tells which numbering a level number belongs to when content is chosen.
 */
namespace Skyswing.Framework;

public partial class LevelManager
{
    public enum LevelType
    {
        COMMON = 0,
        BONUS = 1,
        CHALLENGE = 2,
    }
}
