namespace Skyswing.Framework;

/// <summary>One look of the player's helicopter: its colours and the pattern they are painted in, and its price in gems.</summary>
public sealed class Skin
{
    /// <summary>How the trim colour is laid over the body.</summary>
    public enum Pattern
    {
        /// <summary>Body colour all over.</summary>
        PLAIN = 0,
        /// <summary>A belly and a band round the tail boom in the trim colour.</summary>
        CLASSIC = 1,
        /// <summary>Bands round the cabin and the tail boom.</summary>
        STRIPES = 2,
        /// <summary>Round spots on the cabin's sides.</summary>
        DOTS = 3,
    }

    /// <summary>The factory look, always owned: the red and white helicopter.</summary>
    public static readonly Skin DEFAULT = new()
    {
        id = "classic",
        name = "Classic",
        price = 0,
        body = new Color(0.92f, 0.16f, 0.13f),
        trim = new Color(0.97f, 0.96f, 0.93f),
        rotor = new Color(0.24f, 0.26f, 0.3f),
        pattern = Pattern.CLASSIC,
    };

    /// <summary>Kept in "skins.bin"; never changes once a skin is shipped.</summary>
    public string id = "";
    public string name = "";
    public int price;
    public Color body;
    public Color trim;
    public Color rotor;
    public Pattern pattern;
}
