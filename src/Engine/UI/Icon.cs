using Skyswing.Engine.UI.Drawing;

namespace Skyswing.Engine.UI;

/// <summary>
/// An icon drawn procedurally, white with grey shading, to be tinted by the image colour. The engine brings the
/// common interface symbols; a game registers its own art with <see cref="Register"/>.
/// </summary>
public readonly record struct Icon
{
    // Declared first: the built-in icons below register into it as the type initialises.
    private static readonly List<(string Name, IconLayer[] Layers)> registered = new();

    public static readonly Icon Play = Register(nameof(Play), IconShapes.Play);
    public static readonly Icon Pause = Register(nameof(Pause), IconShapes.Pause);
    public static readonly Icon Home = Register(nameof(Home), IconShapes.Home);
    public static readonly Icon Restart = Register(nameof(Restart), IconShapes.Restart);
    public static readonly Icon Gear = Register(nameof(Gear), IconShapes.Gear);
    public static readonly Icon Close = Register(nameof(Close), IconShapes.Close);
    public static readonly Icon Check = Register(nameof(Check), IconShapes.Check);
    public static readonly Icon Star = Register(nameof(Star), IconShapes.Star);
    public static readonly Icon Lock = Register(nameof(Lock), IconShapes.Lock);
    public static readonly Icon SoundOn = Register(nameof(SoundOn), IconShapes.SoundOn);
    public static readonly Icon SoundOff = Register(nameof(SoundOff), IconShapes.SoundOff);
    public static readonly Icon Music = Register(nameof(Music), IconShapes.Music);
    public static readonly Icon Vibration = Register(nameof(Vibration), IconShapes.Vibration);
    public static readonly Icon Bell = Register(nameof(Bell), IconShapes.Bell);
    public static readonly Icon Arrow = Register(nameof(Arrow), IconShapes.Arrow);
    public static readonly Icon Hand = Register(nameof(Hand), IconShapes.Hand);
    public static readonly Icon Heart = Register(nameof(Heart), IconShapes.Heart);
    public static readonly Icon Share = Register(nameof(Share), IconShapes.Share);
    public static readonly Icon Video = Register(nameof(Video), IconShapes.Video);
    public static readonly Icon Plus = Register(nameof(Plus), IconShapes.Plus);
    public static readonly Icon Camera = Register(nameof(Camera), IconShapes.Camera);

    private Icon(int id) => Id = id;

    /// <summary>The icon's place in the order of registration: stable for the run, not across builds.</summary>
    public int Id { get; }

    public string Name => Entry(Id).Name;

    /// <summary>The shapes, painted in order, on a square from -1 to 1 (y up).</summary>
    public IReadOnlyList<IconLayer> Layers => Entry(Id).Layers;

    /// <summary>Every icon registered so far, the engine's first.</summary>
    public static IEnumerable<Icon> All
    {
        get
        {
            int count;
            lock (registered)
                count = registered.Count;
            for (var i = 0; i < count; i++)
                yield return new Icon(i);
        }
    }

    /// <summary>Adds an icon; call once per icon, from a static field, before the icon is first drawn.</summary>
    public static Icon Register(string name, params IconLayer[] layers)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (layers.Length == 0)
            throw new ArgumentException("An icon needs at least one shape.", nameof(layers));
        lock (registered)
        {
            registered.Add((name, layers));
            return new Icon(registered.Count - 1);
        }
    }

    /// <summary>How many icons are registered so far.</summary>
    internal static int Count
    {
        get
        {
            lock (registered)
                return registered.Count;
        }
    }

    internal static Icon FromId(int id) => new(id);

    public override string ToString() => Name;

    // Textures may be drawn off the main thread while a late type registers its icons.
    private static (string Name, IconLayer[] Layers) Entry(int id)
    {
        lock (registered)
            return registered[id];
    }
}
