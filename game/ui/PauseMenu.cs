/// <summary>
/// The pause menu over a stopped game: Resume, Restart level and Quit. Opening it stops game time and writes
/// the save; Quit writes it again on the way out (the save game does that when the app quits).
/// </summary>
public class PauseMenu : BasePanel
{
    public Button resumeButton = null!;
    public Button restartButton = null!;
    public Button quitButton = null!;

    /// <summary>Whether the menu is up (and game time stands still).</summary>
    public static bool IsOpen
    {
        get
        {
            var ui = UiManager.Instance;
            return ui != null && ui.IsOverlayActive<PauseMenu>();
        }
    }

    /// <summary>Shows the menu in front of everything, stops game time and saves.</summary>
    public static void Open()
    {
        var ui = UiManager.Instance;
        if (ui == null) return;
        ui.ShowOverlay<PauseMenu>();
        ui.PushOverlayToFront<PauseMenu>();
        Time.timeScale = 0f;
        var save = SaveGameManager.Instance;
        if (save != null) save.SaveNow();
    }

    /// <summary>Hides the menu and lets game time run again.</summary>
    public static void Close()
    {
        var ui = UiManager.Instance;
        if (ui != null) ui.HideOverlay<PauseMenu>();
        Time.timeScale = 1f;
    }

    /// <summary>Reached from the resume button's click, wired in the template.</summary>
    public void OnResumeClicked() => Close();

    /// <summary>Reached from the restart button's click: the level is built again, as the retry does.</summary>
    public void OnRestartClicked()
    {
        Close();
        EventBus.Instance.Raise(new RetryClicked());
    }

    /// <summary>Reached from the quit button's click.</summary>
    public void OnQuitClicked()
    {
        Close();
        Application.Quit();
    }

    // Whatever hides the menu (a scene change, a test) leaves no game standing still behind it.
    protected override void OnDisable() => Time.timeScale = 1f;
}
