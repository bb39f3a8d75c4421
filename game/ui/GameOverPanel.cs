/// <summary>The panel at a level's end; its retry button asks for the level again.</summary>
public class GameOverPanel : BasePanel
{
    public Button retryButton = null!;

    /// <summary>Reached from the retry button's click, wired in the template.</summary>
    public void OnRetryClicked() => EventBus.Instance.Raise(new RetryClicked());
}
