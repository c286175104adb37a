namespace Skyswing.Engine.Hosting;

public sealed record WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Skyswing";

    /// <summary>Stop after this many frames (for tools and the real-window test); null runs until closed.</summary>
    public int? MaxFrames { get; init; }
}
