/*
 * Checks how the stored no-ads flag is loaded and what the save file holds afterwards, with the
 * save, resource and purchase components running in a headless host over a fake device's files.
 */
using Skyswing.Engine.Platform;
using Skyswing.Framework.Internal;

namespace Skyswing.Game.Tests;

public class IapManagerTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void NoAds_IsOwnedOnlyWhenTheFileSaysSo_AndAMissingFileIsWrittenFalse(bool? stored, bool owned)
    {
        using var host = new HeadlessHost();
        var device = FakeDevice.Install();
        var path = GameSave.SavesFolder + "/" + IapManager.SAVE_FILE_NAME;
        // The flag follows the version's four bytes, so it sits at index 4, where the last
        // assertion reads it. Null puts no file there.
        if (stored is { } flag)
            device.Files.Put(path, [.. BitConverter.GetBytes(IapManager.SAVE_FILE_VERSION), (byte)(flag ? 1 : 0)]);
        new SceneObject("EventManager").AddComponent<EventManager>();
        var resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        new SceneObject("GameSaveManager").AddComponent<GameSaveManager>();
        var iap = new SceneObject("IapManager").AddComponent<IapManager>();
        host.Step();
        resources.ProcessLoadingQueue();
        Assert.True(host.StepUntil(resources.IsLoadingDone, 20));

        // Buying only records a request here: ownership still equals the stored value below, also
        // for the unowned cases.
        iap.BuyNoAds();
        GameSaveManager.instance!.Flush();

        Assert.Equal(owned, IapManagerBase.instance!.IsNoAdsPurchased());
        Assert.True(iap.purchaseNoAdsRequested);
        Assert.Equal(owned ? 1 : 0, device.Files.ReadAllBytes(path)[4]);
    }
}
