namespace Skyswing.Framework;

/// <summary>How managers make themselves reachable: the last one to register wins, and the slot is never cleared.</summary>
public static class Singleton
{
    public static void SetInstance<T>(T newInstance, ref T? instance) where T : class => instance = newInstance;
}
