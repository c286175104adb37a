/*
 * Checks how a component looks up the named parts beneath its own object with Require. A lookup
 * that fails returns null and logs one error instead of throwing, and the tests compare those
 * messages word for word. BuildMenu supplies the same small hierarchy each time, and LogCapture
 * collects what is logged during the test.
 */
using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Tests.Scenes;

public class ComponentPartsTests
{
    private sealed class Menu : Component
    {
    }

    private sealed class Label : Component
    {
    }

    /// <summary>"Root/Menu" with the component, its child "Banner" holding "Text" with a label.</summary>
    private static Menu BuildMenu()
    {
        var root = new SceneObject("Root");
        var menu = new SceneObject("Menu", root.Transform).AddComponent<Menu>();
        var banner = new SceneObject("Banner", menu.Transform);
        new SceneObject("Text", banner.Transform).AddComponent<Label>();
        return menu;
    }

    [Fact]
    public void Require_APresentPart_GivesIt_AndLogsNothing()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var menu = BuildMenu();

        Assert.Equal("Banner", menu.Require("Banner")!.SceneObject.Name);
        Assert.NotNull(menu.Require<Label>("Banner/Text"));
        // This overload searches from the given part, so the path is relative to "Banner" and not
        // to the menu.
        Assert.NotNull(menu.Require<Label>(menu.Require("Banner"), "Text"));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("Perfect", "Menu on \"Root/Menu\" misses its part \"Perfect\".")]
    [InlineData("Banner/Title", "Menu on \"Root/Menu\" misses its part \"Banner/Title\".")]
    public void Require_AMissingPart_GivesNull_AndLogsOneErrorNamingTheComponentItsObjectAndThePath(string path, string error)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var menu = BuildMenu();

        Assert.Null(menu.Require(path));

        Assert.Equal(new[] { error }, log.Errors);
        // Single covers entries of every level, so no warning may accompany the error. The context
        // must be the component itself, not its object.
        Assert.Same(menu, Assert.Single(log.Entries).Context);
    }

    [Fact]
    public void Require_UnderAPart_NamesThePathFromTheComponentsObject()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var menu = BuildMenu();

        // The search starts at "Banner" with the path "Title", yet the message has to join the two
        // into the full path seen from the menu.
        Assert.Null(menu.Require<Label>(menu.Require("Banner"), "Title"));

        Assert.Equal(new[] { "Menu on \"Root/Menu\" misses its part \"Banner/Title\"." }, log.Errors);
    }

    [Fact]
    public void Require_APartWithoutTheComponent_LogsThatTheComponentIsMissing()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var menu = BuildMenu();

        // "Text" exists but carries only a Label. A Menu does sit on one of its ancestors, so this
        // also shows that the lookup does not climb the hierarchy.
        Assert.Null(menu.Require<Menu>("Banner/Text"));

        Assert.Equal(new[] { "Menu on \"Root/Menu\" finds no Menu on its part \"Banner/Text\"." }, log.Errors);
    }

    [Fact]
    public void Require_UnderAMissingPart_LogsOnlyTheMissingPart()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var menu = BuildMenu();

        var box = menu.Require("Box");
        // The null from the first lookup is passed straight on. The second call answers null in
        // silence, so one missing part yields one error and callers can chain lookups without
        // checking each.
        Assert.Null(menu.Require<Label>(box, "Text"));

        Assert.Equal(new[] { "Menu on \"Root/Menu\" misses its part \"Box\"." }, log.Errors);
    }
}
