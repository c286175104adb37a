using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Platform;

/// <summary>Sends the app to the background. The window host fills <see cref="Minimise"/>; headless there is no window.</summary>
public sealed class AppBackground
{
    public Action? Minimise { get; set; }

    public int RequestCount { get; private set; }

    public void SendToBackground()
    {
        RequestCount++;
        if (Minimise == null)
        {
            Log.Info("There is no window to send to the background.");
            return;
        }
        Minimise();
    }
}
