namespace Skyswing.Game;

/// <summary>A link of the chain: while the level is played, every intact block its trigger touches is wrecked.</summary>
public class ChainLink : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager.instance!.GetState() != GameManager.State.PLAYING)
            return;
        var block = other.GetComponent<MicroBlock>();
        if (block != null && !block.IsWrecked)
            block.Wreck();
    }
}
