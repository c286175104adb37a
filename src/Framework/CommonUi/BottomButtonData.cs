namespace Skyswing.Framework;

/// <summary>One bottom button of the start menu: its kind and the common level that unlocks it.</summary>
public class BottomButtonData
{
    public BottomButton type;

    /// <summary>The button is locked while the common-level number is below this.</summary>
    public int lockLevel;

    public BottomButtonData(BottomButton type, int lockLevel)
    {
        this.type = type;
        this.lockLevel = lockLevel;
    }
}
