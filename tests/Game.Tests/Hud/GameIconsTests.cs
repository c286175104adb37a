/*
 * Samples each of three game icons at points across the square from -1 to 1, and checks that it is
 * in the shared icon list, fills a moderate share of the square and leaves one corner empty.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Game.Tests;

public class GameIconsTests
{
    public static TheoryData<string> Names() => new() { nameof(GameIcons.Gem), nameof(GameIcons.Key), nameof(GameIcons.Loop) };

    [Theory]
    [MemberData(nameof(Names))]
    public void GameIcon_IsRegistered_AndCoversPartOfItsSquareOnly(string name)
    {
        var icon = name switch { nameof(GameIcons.Gem) => GameIcons.Gem, nameof(GameIcons.Key) => GameIcons.Key, _ => GameIcons.Loop };
        const int steps = 48;

        var inside = 0;
        for (var y = 0; y < steps; y++)
        {
            for (var x = 0; x < steps; x++)
            {
                // Samples cell centres, so x runs from about -0.98 to 0.98 and misses the square's
                // edge.
                var p = new Vector2(-1f + (x + 0.5f) * 2f / steps, -1f + (y + 0.5f) * 2f / steps);
                inside += icon.Layers.Any(layer => layer.Distance(p) < 0f) ? 1 : 0;
            }
        }

        Assert.Equal(name, icon.Name);
        Assert.Contains(icon, Icon.All);
        // Of 2304 samples, 115 to 1728 must be inside.
        Assert.InRange(inside, steps * steps / 20, steps * steps * 3 / 4);
        Assert.All(icon.Layers, layer => Assert.True(layer.Distance(new Vector2(-1f, -1f)) > 0f));
    }
}
