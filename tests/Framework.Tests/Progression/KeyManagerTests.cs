/*
 * Tests the keys that are collected during levels and spent on the chest room. A picked-up key is
 * shown at once but stays provisional until the level is won; keys that are given or spent change
 * the saved count directly. The tests compare the shown count, the kept count and the file, which
 * differ while a level is running.
 */
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Framework.Tests;

public class KeyManagerTests
{
    private const string KEYS = KeyManager.SAVE_FILE_NAME;

    /// <summary>
    /// The file holds a 0 for the version and then the number of kept keys.
    /// </summary>
    private static ProgressionFixture WithKeys(int keys) =>
        new ProgressionFixture(ProgressionFixture.Game, (KEYS, new[] { 0, keys })).EnterGameScene();

    [Fact]
    public void NewPlayer_KeyFileIsWrittenWithNoKeys()
    {
        using var game = new ProgressionFixture(ProgressionFixture.Game).EnterGameScene();

        Assert.Equal(new[] { 0, 0 }, game.SavedInts(KEYS));
        // The usable count is the room left, so with no keys it equals the maximum.
        Assert.Equal(KeyManager.MAX_KEYS, game.Keys.GetUsableKeyCount());
    }

    /// <summary>
    /// The ways in which a level with a picked-up key can end; just the first keeps the key.
    /// </summary>
    public enum LevelEnd
    {
        WON,
        FAILED_AND_RESTARTED,
        LEFT,
    }

    [Theory]
    [InlineData(LevelEnd.WON, 2)]
    [InlineData(LevelEnd.FAILED_AND_RESTARTED, 1)]
    [InlineData(LevelEnd.LEFT, 1)]
    public void KeyPickedUp_IsKeptOnlyByTheLevelsWin(LevelEnd end, int kept)
    {
        using var game = WithKeys(1);
        var shown = new List<int>();
        game.Events.AddListener<KeyCountChanged>(game.Keys, e => shown.Add(e.keyCount));
        game.Events.Call<Start>();

        Assert.True(game.Keys.OnKeyCollected());
        Assert.Equal(2, game.Keys.GetShownKeyCount());
        // The new key is shown as the second, while the file still holds 1.
        Assert.Equal(new[] { 0, 1 }, game.SavedInts(KEYS));
        switch (end)
        {
            case LevelEnd.WON:
                game.Win();
                game.Reset();
                break;
            case LevelEnd.FAILED_AND_RESTARTED:
                game.Fail();
                game.Reset();
                game.Events.Call<Start>();
                break;
            // A restart with neither a win nor a fail before it also drops the key.
            case LevelEnd.LEFT:
                game.Reset();
                break;
        }

        Assert.Equal(kept, game.Keys.GetKeyCount());
        Assert.Equal(kept, game.Keys.GetShownKeyCount());
        Assert.Equal(new[] { 0, kept }, game.SavedInts(KEYS));
        // The first entry is the pickup and the second the settled count; later announcements are
        // left out of the check.
        Assert.Equal(new[] { 2, kept }, shown.Take(2));
    }

    [Fact]
    public void KeysBeyondThree_AreNotCounted_AndThreeOpenTheChestRoom()
    {
        using var game = WithKeys(2);
        game.Events.Call<Start>();

        Assert.True(game.Keys.OnKeyCollected());
        // Two kept keys and one picked up fill all three places, so the next pickup returns false.
        Assert.Equal(0, game.Keys.GetUsableKeyCount());
        Assert.False(game.Keys.OnKeyCollected());
        // The chest room looks at kept keys, so the third one counts after the win.
        Assert.False(game.Keys.HasKeysForChestRoom());
        game.Win();

        Assert.True(game.Keys.HasKeysForChestRoom());
        Assert.Equal(new[] { 0, 3 }, game.SavedInts(KEYS));
    }

    [Fact]
    public void SpendingAndGivenKeys_AreSavedAtOnce_NeverBelowNoneOrAboveThree()
    {
        using var game = WithKeys(1);

        Assert.True(game.Keys.SpendKey());
        // With no key left the call returns false and the count stays 0.
        Assert.False(game.Keys.SpendKey());
        Assert.Equal(new[] { 0, 0 }, game.SavedInts(KEYS));
        // Adding 5 to 0 is cut to the maximum of 3.
        game.Keys.AddKeys(5);
        Assert.Equal(new[] { 0, KeyManager.MAX_KEYS }, game.SavedInts(KEYS));
    }
}
