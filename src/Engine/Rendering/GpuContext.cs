namespace Skyswing.Engine.Rendering;

/// <summary>
/// Whether a window's GL context exists. GPU copies remember the generation they were made in, so a copy
/// from a closed window is dropped instead of being drawn or freed.
/// </summary>
internal static class GpuContext
{
    public static int Generation { get; private set; }

    public static bool IsOpen { get; private set; }

    public static void Opened()
    {
        Generation++;
        IsOpen = true;
    }

    public static void Closed() => IsOpen = false;

    /// <summary>True when a copy made in <paramref name="generation"/> may be used or freed now.</summary>
    public static bool IsCurrent(int generation) => IsOpen && generation == Generation;
}
