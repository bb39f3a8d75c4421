using System.Numerics;

/// <summary>The panel around a <see cref="CoinCounter"/>; it passes its calls on to the counter.</summary>
public class CoinCounterPanel : BasePanel
{
    public CoinCounter counter = null!;

    public void SetCount(int value) => counter.SetValue(value);

    public void RewardCoins(Vector3 worldPosition, int amount, int endTotalAmount) => counter.RewardCoins(worldPosition, amount, endTotalAmount);

    public void RewardCoins(Vector3 worldPosition, int amount) => counter.RewardCoins(worldPosition, amount, amount + counter.Coins);
}
