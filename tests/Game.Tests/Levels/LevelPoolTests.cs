/*
 * Checks that the pool makes its gems and keys ahead of need, whether or not a loading queue
 * exists. The three situations differ in when the stock appears, then share the same checks on its
 * size, its idle state and its use.
 */
namespace Skyswing.Game.Tests;

public class LevelPoolTests
{
    [Theory]
    [InlineData("no loading queue")]
    [InlineData("loading queue already run")]
    [InlineData("loading queue still to run")]
    public void Pool_FillsItsStockInAdvance_WhenItStarts_OrInTheLoadingQueueStillToRun(string situation)
    {
        using var game = new PlayFixture();
        PickupTemplates.Register();
        var loading = situation == "no loading queue" ? null : new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        // This step starts the resource manager, if there is one, before its queue is used.
        game.Host.Step();
        if (situation == "loading queue already run")
        {
            loading!.ProcessLoadingQueue();
            game.Host.StepUntil(loading.IsLoadingDone, 50);
        }

        var pool = LevelSetup.Build().pool;
        game.Host.Step();
        if (situation == "loading queue still to run")
        {
            // With a queue still waiting, starting the pool makes nothing; the stock appears as
            // the queue is worked through.
            Assert.Equal(0, pool.Transform.ChildCount);
            loading!.ProcessLoadingQueue();
            game.Host.StepUntil(loading.IsLoadingDone, 50);
        }

        // The stock is copied before anything is handed out, because handing out moves a pickup
        // from the pool to the spot.
        var stock = new List<SceneObject>();
        for (var i = 0; i < pool.Transform.ChildCount; i++)
            stock.Add(pool.Transform.GetChild(i).SceneObject);
        Assert.Equal(LevelPool.GEM_POOL_SIZE + LevelPool.KEY_POOL_SIZE, stock.Count);
        Assert.All(stock, idle => Assert.False(idle.ActiveSelf, $"{situation}: an idle pickup is active"));

        var spot = new SceneObject("Spot").Transform;
        for (var i = 0; i < LevelPool.GEM_POOL_SIZE; i++)
            Assert.Contains(pool.GetGem(spot)!, stock);
        for (var i = 0; i < LevelPool.KEY_POOL_SIZE; i++)
            Assert.Contains(pool.GetKey(spot)!, stock);
        // Once the stock is used up, the pool makes a new gem instead of returning null.
        Assert.DoesNotContain(pool.GetGem(spot)!, stock);
    }
}
