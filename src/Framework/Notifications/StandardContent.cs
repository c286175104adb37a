namespace Skyswing.Framework;

/// <summary>An authored notification text; <see cref="index"/> is its place in the authored array and its id.</summary>
public class StandardContent
{
    public string title = "";
    public string text = "";
    public NotificationConfig.Feel feel;
    public int index;
}
