/*
 * Checks NotificationConfigFile.Parse against the shipped JSON file and against small texts built
 * by File. Parse receives the name and the text separately, so "n.json" need not exist: the name
 * serves to open the error message.
 */
namespace Skyswing.Framework.Tests;

public class NotificationConfigFileTests
{
    private const string CONTENT = """{ "title": "T {name}", "text": "X", "feel": "JOYFUL" }""";

    /// <summary>
    /// With two dollar signs, single braces are JSON and double braces are the holes. The extra
    /// text lands right after the last array, so it must begin with a comma. This method hides
    /// System.IO.File, which is why the tests spell that name out.
    /// </summary>
    private static string File(string thresholds = "[3, 6]", string contents = "[" + CONTENT + "]", string extra = "") =>
        $$"""{ "enabled": true, "requestAuthorizationOnAppLaunch": false, "levelThresholds": {{thresholds}}, "standardContents": {{contents}}{{extra}} }""";

    [Fact]
    public void ShippedConfiguration_LoadsWithAtLeastTwelveContents_InEveryFeelItNames()
    {
        // Climbs from the folder of the test binaries until a parent holds the content folder with
        // the file. If none does, the walk goes past the root and the test fails with an
        // exception.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!System.IO.File.Exists(Path.Combine(folder.FullName, "content", NotificationConfigFile.FILE_NAME)))
            folder = folder.Parent!;
        var path = Path.Combine(folder.FullName, "content", NotificationConfigFile.FILE_NAME);
        var config = NotificationConfigFile.Parse(path, System.IO.File.ReadAllText(path));

        Assert.True(config.standardContents.Length >= 12);
        // A content's index is its position in the file, counted from 0 without gaps.
        Assert.Equal(Enumerable.Range(0, config.standardContents.Length), config.standardContents.Select(c => c.index));
        Assert.True(config.levelThresholds.Length is > 0 and < 8);
        Assert.All(config.standardContents, c => Assert.NotEqual(NotificationConfig.Feel.NONE, c.feel));
    }

    [Fact]
    public void GoodFile_GivesTheAuthoredValues()
    {
        var config = NotificationConfigFile.Parse("n.json", File());

        Assert.Equal([3, 6], config.levelThresholds);
        var content = Assert.Single(config.standardContents);
        Assert.Equal(("T {name}", "X", NotificationConfig.Feel.JOYFUL), (content.title, content.text, content.feel));
        Assert.False(config.GetRequestAuthorizationOnAppLaunch());
    }

    /// <summary>
    /// Each row breaks one rule and leaves the rest valid, so the message can name just that field.
    /// Eight rising levels are one more than the seven allowed, and a title of one space is refused
    /// although its length is 1.
    /// </summary>
    [Theory]
    [InlineData("[3, 6]", "[]", "", "n.json: standardContents: at least one content is needed (the contents are handed out in turn).")]
    [InlineData("[6, 3]", "[" + CONTENT + "]", "", "n.json: levelThresholds: the levels must rise.")]
    [InlineData("[1,2,3,4,5,6,7,8]", "[" + CONTENT + "]", "", "n.json: levelThresholds: expected a list of at most 7 whole numbers.")]
    [InlineData("[3]", """[{ "title": "T", "text": "X", "feel": "ANGRY" }]""", "", "n.json: standardContents[0].feel: expected one of ALL, JOYFUL, COOL, ACHIEVEMENT, PRIZE, SAD, COMPETITIVE, HUNGRY, FRUSTRATED, SURPRISED, NONE.")]
    [InlineData("[3]", """[{ "title": " ", "text": "X", "feel": "COOL" }]""", "", "n.json: standardContents[0].title: expected a text of 1 to 500 characters.")]
    [InlineData("[3]", "[" + CONTENT + "]", """, "colour": 1""", "n.json: colour: unknown field (expected one of enabled, requestAuthorizationOnAppLaunch, levelThresholds, standardContents).")]
    public void WrongFile_IsRefusedNamingTheField(string thresholds, string contents, string extra, string error)
    {
        var e = Assert.Throws<FormatException>(() => NotificationConfigFile.Parse("n.json", File(thresholds, contents, extra)));

        Assert.Equal(error, e.Message);
    }
}
