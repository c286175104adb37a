/*
 * Checks the parsers of the chest room and skin files against the shipped content and against
 * small texts written here. The bad-file tables pair a text with the expected message, and their
 * theories add the file name in front. Skin rows are made by replacing parts of the two valid
 * entries SKIN and FREE, so those constants and the rows must change together. The size test goes
 * through Load and a fake device, since the limit applies before any parsing.
 */
namespace Skyswing.Framework.Tests;

/// <summary>The authored chest and skin files: what they hold is read, what is wrong is refused naming the file and the field.</summary>
public class RewardContentFilesTests
{
    /// <summary>
    /// The rows below edit this text by plain replacement, so a searched part must occur only where
    /// it is meant to: "60" stands in the price alone.
    /// </summary>
    private const string SKIN = """{"id": "sky", "name": "Sky", "price": 60, "body": "#3a8ee6", "trim": "#ffffff", "rotor": "#2b3a55", "pattern": "stripes"}""";
    private const string FREE = """{"id": "classic", "name": "Classic", "price": 0, "body": "#eb2921", "trim": "#f7f5ed", "rotor": "#3d424d", "pattern": "classic"}""";

    /// <summary>
    /// Climbs from the test's output folder until a folder holds the solution file, so the depth of
    /// the build output does not matter. Past the root, Parent is null, the loop ends and the
    /// exception tells where the search began.
    /// </summary>
    private static string Shipped(string name)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Skyswing.slnx")))
                return File.ReadAllText(Path.Combine(folder.FullName, "content", name));
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Reads the real content, so an edit that breaks a rule fails here. There is one small prize
    /// fewer than there are chests, and the first skin has to be free.
    /// </summary>
    [Fact]
    public void ShippedFiles_Read()
    {
        var chests = ChestRoomConfigFile.Parse(ChestRoomConfigFile.FILE_NAME, Shipped(ChestRoomConfigFile.FILE_NAME));
        var skins = SkinCatalogFile.Parse(SkinCatalogFile.FILE_NAME, Shipped(SkinCatalogFile.FILE_NAME));

        Assert.Equal(ChestRoomConfig.CHEST_COUNT - 1, chests.smallPrizes.Length);
        Assert.True(skins.Count >= 9);
        Assert.Equal(0, skins[0].price);
    }

    /// <summary>
    /// One byte over the limit is enough. The content is all zero bytes, which is not JSON, so a
    /// message about the size shows that the check comes before parsing.
    /// </summary>
    [Fact]
    public void OversizedFiles_AreRefusedUnread()
    {
        using var host = new HeadlessHost();
        var tooLarge = new byte[ChestRoomConfigFile.MAX_FILE_SIZE + 1];
        host.Device.Files.Put("/content/chests.json", tooLarge);
        host.Device.Files.Put("/content/skins.json", tooLarge);

        Assert.Equal("/content/chests.json: the file is larger than 65536 bytes.", Assert.Throws<FormatException>(() => ChestRoomConfigFile.Load("/content/chests.json")).Message);
        Assert.Equal("/content/skins.json: the file is larger than 65536 bytes.", Assert.Throws<FormatException>(() => SkinCatalogFile.Load("/content/skins.json")).Message);
    }

    /// <summary>
    /// FREE has to come first, because the first skin must cost 0; the skin under test is therefore
    /// at index 1.
    /// </summary>
    [Fact]
    public void SkinFile_ReadsColoursAndPattern()
    {
        var skins = SkinCatalogFile.Parse("skins.json", $$"""{ "skins": [{{FREE}}, {{SKIN}}] }""");

        Assert.Equal(("sky", "Sky", 60, Skin.Pattern.STRIPES), (skins[1].id, skins[1].name, skins[1].price, skins[1].pattern));
        Assert.Equal(Color.FromHex("#3a8ee6"), skins[1].body);
    }

    /// <summary>
    /// The index in a message counts from 0. The row with 13 copies of FREE also repeats an id, yet
    /// the list length is what must be reported, so that check comes first. In the tartan row the
    /// search text includes the closing brace, so only the pattern changes and not the id.
    /// </summary>
    public static TheoryData<string, string> BadSkinFiles => new()
    {
        { """{ "skins": [] }""", "skins: expected a list of 1 to 12 entries." },
        { $$"""{ "skins": [{{SKIN}}] }""", "skins[0].price: the first skin is the one every player owns, and costs 0." },
        { $$"""{ "skins": [{{FREE}}, {{FREE.Replace("\"price\": 0", "\"price\": 5")}}] }""", "skins[1].id: \"classic\" is already the id of another skin." },
        { $$"""{ "skins": [{{FREE.Replace("#eb2921", "red")}}] }""", "skins[0].body: expected a colour written \"#RRGGBB\"." },
        { $$"""{ "skins": [{{FREE.Replace("classic\"}", "tartan\"}")}}] }""", "skins[0].pattern: unknown value \"tartan\" (expected plain, classic, stripes or dots)." },
        { $$"""{ "skins": [{{FREE}}, {{SKIN.Replace("60", "-1")}}] }""", "skins[1].price: expected a whole number from 0 to 100000." },
        { $$"""{ "skins": [{{FREE.Replace("}", ", \"shine\": 1}")}}] }""", "skins[0].shine: unknown field (expected one of id, name, price, body, trim, rotor, pattern)." },
        { $$"""{ "skins": [{{string.Join(", ", Enumerable.Repeat(FREE, 13))}}] }""", "skins: expected a list of 1 to 12 entries." },
    };

    [Theory]
    [MemberData(nameof(BadSkinFiles))]
    public void SkinFile_NamesTheFieldOfWhatIsWrong(string json, string error)
    {
        var e = Assert.Throws<FormatException>(() => SkinCatalogFile.Parse("skins.json", json));

        Assert.Equal("skins.json: " + error, e.Message);
    }

    /// <summary>
    /// Too few prizes and a prize out of range share one message. The large prize must be strictly
    /// more than the highest small one, so 8 against 8 is refused. The last row leaves adKeys out,
    /// which is reported as missing and not as out of range.
    /// </summary>
    public static TheoryData<string, string> BadChestFiles => new()
    {
        { """{ "smallPrizes": [1, 2, 3], "largePrize": 100, "adKeys": 3 }""", "smallPrizes: expected a list of 8 whole numbers from 1 to 10000." },
        { """{ "smallPrizes": [1, 2, 3, 4, 5, 6, 7, 0], "largePrize": 100, "adKeys": 3 }""", "smallPrizes: expected a list of 8 whole numbers from 1 to 10000." },
        { """{ "smallPrizes": [1, 2, 3, 4, 5, 6, 7, 8], "largePrize": 8, "adKeys": 3 }""", "largePrize: must be more than every small prize (8)." },
        { """{ "smallPrizes": [1, 2, 3, 4, 5, 6, 7, 8], "largePrize": 100, "adKeys": 4 }""", "adKeys: expected a whole number from 1 to 3." },
        { """{ "smallPrizes": [1, 2, 3, 4, 5, 6, 7, 8], "largePrize": 100 }""", "adKeys: missing." },
    };

    /// <summary>
    /// Parse starts its message with the name it was given, so the rows hold only the part after
    /// it.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadChestFiles))]
    public void ChestFile_NamesTheFieldOfWhatIsWrong(string json, string error)
    {
        var e = Assert.Throws<FormatException>(() => ChestRoomConfigFile.Parse("chests.json", json));

        Assert.Equal("chests.json: " + error, e.Message);
    }
}
