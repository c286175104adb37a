namespace Skyswing.Framework;

/// <summary>What the chest room's chests hold: authored in "chests.json".</summary>
public sealed class ChestRoomConfig
{
    public const int CHEST_COUNT = 9;

    /// <summary>Gems in the chests without the prize, one amount each, dealt out afresh in every room.</summary>
    public int[] smallPrizes = [10, 10, 15, 15, 20, 20, 25, 30];

    public int largePrize = 150;

    /// <summary>Keys one advertisement gives when the keys run out.</summary>
    public int adKeys = 3;
}
