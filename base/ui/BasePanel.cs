namespace Zelvan.Base;

/// <summary>
/// A screen or overlay that the <see cref="UiManager"/> handles, addressed by its concrete type. Showing and
/// hiding switch the object's own active flag, at once.
/// </summary>
public abstract class BasePanel : Behaviour
{
    public virtual void Show() => gameObject.SetActive(true);

    public virtual void Hide() => gameObject.SetActive(false);
}
