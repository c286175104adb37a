namespace Skyswing.Framework;

/// <summary>The places where ads are used, listed once each for the whole process.</summary>
public class AdZone
{
    public static List<AdZone>? zones;

    static AdZone() => Runtime.Created += static _ => zones = null;

    public AdZone(string id, Func<bool>? shouldAutoLoad)
    {
        Id = id;
        ShouldAutoLoad = shouldAutoLoad;
    }

    public string Id { get; }

    /// <summary>Kept for the provider's sake; the manager does not ask it.</summary>
    public Func<bool>? ShouldAutoLoad { get; }

    public static void Add(string id) => Add(id, null);

    public static void Add(string id, Func<bool>? shouldAutoLoad)
    {
        zones ??= new List<AdZone>();
        foreach (var zone in zones)
            if (zone.Id == id)
                return;
        zones.Add(new AdZone(id, shouldAutoLoad));
    }
}
