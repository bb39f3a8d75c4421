/// <summary>Removes <see cref="objectToDestroy"/> when the particle system on this object reports its stop.</summary>
public class ParticleSystemDestroyOnComplete : Behaviour
{
    public GameObject? objectToDestroy;

    protected override void Awake()
    {
        // The system is required beside this component; its stop is what we wait for.
        var system = GetComponent<ParticleSystem>();
        if (system == null) system = gameObject.AddComponent<ParticleSystem>();
        system!.main.stopAction = ParticleSystemStopAction.Callback;
    }

    protected override void OnParticleSystemStopped()
    {
        if (objectToDestroy != null) Destroy(objectToDestroy);
    }
}
