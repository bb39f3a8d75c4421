/// <summary>A panel for a finished run; callers add their own handler to its next button.</summary>
public class GameDonePanel : BasePanel
{
    public Button nextButton = null!;

    /// <summary>The next button's click notification.</summary>
    public EngineEvent OnNextClicked => nextButton.onClick;
}
