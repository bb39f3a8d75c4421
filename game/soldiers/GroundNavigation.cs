/// <summary>
/// Builds the walkable grid of the <see cref="NavSurface"/> on its object before the first frame, so that
/// soldiers who jump off the machine find ground to walk on as soon as they land.
/// </summary>
public class GroundNavigation : Behaviour
{
    protected override void Start()
    {
        var surface = GetComponent<NavSurface>();
        if (surface == null)
        {
            Debug.LogError($"'{name}' has no navigation surface to build", this);
            return;
        }
        if (!surface!.isBuilt) surface.BuildNavMesh();
    }
}
