/*
 * Drives a win menu in a headless scene with simulated time and checks which way it goes on after
 * a win, depending on the number of keys held. A helper builds the key manager, the room with its
 * chests and the offer panel before the menu is shown. The tests then show the menu, step the
 * clock, press buttons and read the active children and the restart counter, so the outcome
 * depends on the order of steps and presses.
 */
using Skyswing.Engine.UI;
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Framework.Tests;

/// <summary>The win menu with three keys held: the chest room's panel takes the next button's place, after the reward if there is one.</summary>
public class WinMenuChestRoomTests
{
    /// <summary>A menu scene with a key manager holding <paramref name="keys"/> and a chest room with its nine chests.</summary>
    private static MenuScene WithKeys(int keys)
    {
        var menus = new MenuScene(level: 8);
        new SceneObject("KeyManager").AddComponent<KeyManager>().keyCount = keys;
        var canvas = menus.Manager.Transform.Find("Canvas")!;
        var room = UiFactory.Create("ChestRoom", canvas);
        room.AddComponent<CanvasGroup>();
        room.AddComponent<ChestRoom>().config = new ChestRoomConfig();
        var chests = UiFactory.Create("Chests", room.Transform);
        for (var i = 1; i <= ChestRoomConfig.CHEST_COUNT; i++)
            UiFactory.Create("Chest" + i, chests.Transform);
        // The room starts hidden, so a later IsActive check proves that the button opened it.
        room.SetActive(false);
        UiFactory.Create("ChestRoomOffer", menus.Win.Transform).AddComponent<CanvasGroup>();
        menus.Host.Step();
        return menus;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    public void ThreeKeys_TheChestRoomPanelComesAfterTheReward_AndOpensTheRoom(int reward)
    {
        using var menus = WithKeys(KeyManager.MAX_KEYS);
        menus.Manager.Show(menus.Win, true, true, 1f, new Win(reward, false, 0));
        menus.StepSeconds(1f);
        if (reward > 0)
        {
            menus.Win.OnGetRewardsPressed();
            menus.StepSeconds(0.7f);
            // The offer waits for the collected reward: it is still hidden 0.7 s after the press
            // and is there by 0.9 s.
            Assert.False(MenuScene.Child(menus.Win, "ChestRoomOffer").ActiveSelf);
            menus.StepSeconds(0.2f);
        }

        Assert.True(MenuScene.Child(menus.Win, "ChestRoomOffer").ActiveSelf);
        Assert.False(MenuScene.Child(menus.Win, "NextButton").ActiveSelf);
        // With the offer up, the menu waits for the player: two idle seconds bring no restart.
        menus.StepSeconds(2f);
        Assert.Equal(0, menus.Win.restarts);
        menus.Win.OnChestRoomButtonPressed();
        // The second press must neither undo the opening nor start the next level.
        menus.Win.OnChestRoomButtonPressed();
        menus.Host.Step();
        Assert.True(menus.Manager.IsActive<ChestRoom>());
        Assert.Equal(0, menus.Win.restarts);
    }

    [Fact]
    public void FewerKeys_TheRewardGoesOnToTheNextLevel()
    {
        // One key short of the maximum is the nearest count that must not bring the offer.
        using var menus = WithKeys(KeyManager.MAX_KEYS - 1);
        menus.Manager.Show(menus.Win, true, true, 1f, new Win(20, false, 0));
        menus.StepSeconds(1f);
        menus.Win.OnGetRewardsPressed();
        menus.StepSeconds(1.7f);

        Assert.False(MenuScene.Child(menus.Win, "ChestRoomOffer").ActiveSelf);
        Assert.Equal(1, menus.Win.restarts);
    }
}
