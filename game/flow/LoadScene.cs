using System.Collections;

/// <summary>The start scene's loader: loads "Main" in the background and shows the progress on a bar.</summary>
public class LoadScene : Behaviour
{
    public const string MainSceneName = "Main";

    public Image barFill = null!;

    protected override void Start() => StartCoroutine(LoadMain());

    private IEnumerator LoadMain()
    {
        var operation = SceneManager.LoadSceneAsync(MainSceneName, LoadSceneMode.Single);
        if (operation is null) yield break; // the scene is missing: the start scene stays on screen
        while (!operation.isDone)
        {
            if (barFill != null) barFill.fillAmount = operation.progress;
            yield return null;
        }
    }
}
