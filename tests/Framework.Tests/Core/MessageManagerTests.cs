/*
 * Checks the broker through which code asks a named question and another object answers it.
 * Answers are held in separate maps for void, bool, int and SceneObject, chosen by the delegate's
 * return type, and a key has one answerer per map. Asking without an answerer logs an error and
 * gives an empty value instead of throwing. An answerer goes with the component it belongs to,
 * which frees its key for a new one.
 */
namespace Skyswing.Framework.Tests;

public class MessageManagerTests
{
    private static MessageManager NewBroker() => new SceneObject("MessageManager").AddComponent<MessageManager>();

    [Fact]
    public void Listen_TwiceForOneKey_LogsOnce_AndTheFirstAnswererStays()
    {
        using var host = new HeadlessHost();
        var broker = NewBroker();
        using var log = new LogCapture();
        broker.Listen("IsPlaying", () => true);
        // The refusal leaves the first answerer in place: had the second won, the ask below would
        // give false.
        broker.Listen("IsPlaying", () => false);

        Assert.True(broker.AskBool("IsPlaying"));
        Assert.Equal(new[] { "There is already a listener for query \"IsPlaying\"" }, log.Errors);
    }

    [Theory]
    [InlineData("void", "Reset", "No listeners for void query \"Reset\"")]
    [InlineData("bool", "IsChallengeLevel", "No listeners for bool query \"IsChallengeLevel\"")]
    [InlineData("int", "CommonLevel", "No listeners for int query \"CommonLevel\"")]
    [InlineData("SceneObject", "Player", "No listeners for SceneObject query \"Player\"")]
    public void Ask_WithNoAnswerer_LogsTheKindAndKey_AndGivesTheEmptyValue(string kind, string key, string expected)
    {
        using var host = new HeadlessHost();
        var broker = NewBroker();
        using var log = new LogCapture();

        object? answer = kind switch
        {
            "void" => Ask(() => broker.AskVoid(key)),
            "bool" => broker.AskBool(key),
            "int" => broker.AskInt(key),
            _ => broker.AskSceneObject(key),
        };

        // The empty value is false, 0 or null, depending on the kind. The void query has no
        // answer, so its null comes from the Ask helper.
        Assert.Equal(kind switch { "bool" => false, "int" => 0, _ => null }, answer);
        Assert.Equal(new[] { expected }, log.Errors);
    }

    /// <summary>
    /// Turns a call without a result into a value, so that the void case fits the switch expression
    /// next to the others.
    /// </summary>
    private static object? Ask(Action ask)
    {
        ask();
        return null;
    }

    [Fact]
    public void Listen_OneKeyInEachMap_EachAskReachesItsOwnAnswerer()
    {
        using var host = new HeadlessHost();
        var broker = NewBroker();
        using var log = new LogCapture();
        var player = new SceneObject("Player");
        var voidCalls = 0;
        // The braces matter: without them the lambda would return the incremented int and be
        // registered as the int answerer, so the "7" below would then be refused as a duplicate.
        broker.Listen("Level", () => { voidCalls++; });
        broker.Listen("Level", () => true);
        broker.Listen("Level", () => 7);
        broker.Listen("Level", () => player);

        broker.AskVoid("Level");

        Assert.Equal(1, voidCalls);
        Assert.True(broker.AskBool("Level"));
        Assert.Equal(7, broker.AskInt("Level"));
        Assert.Same(player, broker.AskSceneObject("Level"));
        // The same key in four maps is no conflict, so no duplicate error may appear.
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("isPlaying")]
    [InlineData("ISPLAYING")]
    [InlineData("IsPlaying ")]
    public void AskBool_KeyDifferingOnlyInCaseOrSpacing_HasNoAnswerer(string key)
    {
        using var host = new HeadlessHost();
        var broker = NewBroker();
        using var log = new LogCapture();
        broker.Listen("IsPlaying", () => true);

        Assert.False(broker.AskBool(key));
        Assert.Equal(new[] { $"No listeners for bool query \"{key}\"" }, log.Errors);
    }

    private sealed class Answerer : Component
    {
        public int level = 7;

        /// <summary>
        /// An instance method, so a delegate made from it has the component as its target.
        /// </summary>
        public int Answer() => level;
    }

    [Fact]
    public void Answerer_OfADestroyedComponent_IsDroppedAtTheEndOfTheFrame_AndTheKeyTakesANewOne()
    {
        using var host = new HeadlessHost();
        var broker = NewBroker();
        var first = new SceneObject("Level").AddComponent<Answerer>();
        // Listen is given no owner, so the component can be known only as the delegate's target. A
        // lambda capturing the variable would have a closure there instead.
        broker.Listen("CommonLevel", first.Answer);
        EngineObject.Destroy(first.SceneObject);
        // The answerer is dropped at the end of the frame, so the frame must finish before the key
        // counts as free.
        host.Step();
        using var log = new LogCapture();

        Assert.Equal(0, broker.AskInt("CommonLevel"));
        var second = new SceneObject("Level").AddComponent<Answerer>();
        second.level = 8;
        broker.Listen("CommonLevel", second.Answer);

        Assert.Equal(8, broker.AskInt("CommonLevel"));
        // The single error comes from the ask between the two answerers. Registering the second
        // logs no duplicate, which proves that the old entry is gone.
        Assert.Equal(new[] { "No listeners for int query \"CommonLevel\"" }, log.Errors);
    }
}
