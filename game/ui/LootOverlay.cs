/// <summary>Shown while a fallen outpost's prize waits; its collect button claims the prize.</summary>
public class LootOverlay : BasePanel
{
    /// <summary>Reached from the collect button's click, wired in the template.</summary>
    public void OnClick() => EventBus.Instance.Raise(new LootClaimed());
}
