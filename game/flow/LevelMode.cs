/// <summary>
/// The game mode that plays levels. On entry it builds the level from its template as a child of the
/// mode's object.
/// </summary>
public class LevelMode : GameMode
{
    /// <summary>The level template to build.</summary>
    public GameObject levelTemplate = null!;

    private GameObject? level;

    public GameObject? Level => level;

    public override void OnEnter()
    {
        base.OnEnter();
        SetupLevel();
    }

    private void SetupLevel()
    {
        if (levelTemplate == null)
        {
            Debug.LogError("LevelMode has no level template.");
            return;
        }
        level = Instantiate(levelTemplate, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, transform);
    }
}
