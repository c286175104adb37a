/*
 * Checks how a JSON build configuration turns into settings. A store name passed to Load wins over
 * the one in the shipped file, absent fields fall back to their defaults, and a wrong value raises
 * a FormatException whose message starts with the file and what is wrong in it. xUnit makes a new
 * instance of the class for each case, so each one writes to a path of its own and Dispose clears
 * it away.
 */
namespace Skyswing.Desktop.Tests;

public sealed class BuildConfigFileTests : IDisposable
{
    private readonly string path = Path.Combine(Path.GetTempPath(), $"skyswing-config-{Guid.NewGuid():N}.json");

    /// <summary>
    /// File.Delete does nothing when the file is absent, so the test that reads the shipped file
    /// and never writes here ends cleanly too.
    /// </summary>
    public void Dispose() => File.Delete(path);

    [Fact]
    public void ShippedFile_LoadsAndTheStoreCanBeOverridden()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, BuildConfigFile.DEFAULT_PATH);
        var config = BuildConfigFile.Load(shipped, null);
        Assert.Equal(App.Store.GOOGLE_PLAY, config.TargetStore);
        Assert.Equal(Color.FromHex("#FF8A1F"), config.SignatureColor);

        Assert.Equal(App.Store.CAFE_BAZAAR, BuildConfigFile.Load(shipped, "cafe_bazaar").TargetStore);
    }

    [Fact]
    public void MissingFields_KeepTheDefaults()
    {
        File.WriteAllText(path, """{ "ads": false }""");
        var config = BuildConfigFile.Load(path, null);
        Assert.False(config.Ads);
        Assert.True(config.BannerAds);
        Assert.Equal(2, config.CrossPromotionLevelIncrement);
        Assert.Equal(App.Store.UNDEFINED, config.TargetStore);
    }

    [Theory]
    [InlineData("""{ "ads": "yes" }""", "ads: expected true or false.")]
    [InlineData("""{ "crossPromotionLevelIncrement": 0 }""", "CrossPromotionLevelIncrement: The cross-promotion period is at least 1 game-scene start.")]
    [InlineData("""{ "signatureColor": "orange" }""", "signatureColor: 'orange' is not a colour of the form #RRGGBB or #RRGGBBAA.")]
    [InlineData("""{ "targetStore": "STEAM" }""", "targetStore: Unknown store 'STEAM'")]
    [InlineData("""[1, 2]""", "expected an object of settings.")]
    public void WrongField_IsNamedWithTheFile(string json, string expected)
    {
        File.WriteAllText(path, json);
        var error = Assert.Throws<FormatException>(() => BuildConfigFile.Load(path, null));
        // Just the start of the message is compared, so a case may leave out the rest of a long
        // one.
        Assert.StartsWith($"{path}: {expected}", error.Message);
    }
}
