/// <summary>Removes a one-shot effect once its particle system has run its main duration.</summary>
public static class EffectTiming
{
    /// <summary>
    /// The effect's system is the one on its root or, failing that, on its first child. Without one it
    /// cannot be timed: that is reported and the effect is removed at once rather than left forever.
    /// </summary>
    public static void DestroyWhenDone(GameObject effect)
    {
        var system = effect.GetComponent<ParticleSystem>();
        if (system == null && effect.transform.childCount > 0)
            system = effect.transform.GetChild(0).GetComponent<ParticleSystem>();
        if (system == null)
        {
            Debug.LogError($"Effect '{effect.name}' has no particle system to time it", effect);
            Object.Destroy(effect);
            return;
        }
        Object.Destroy(effect, system!.main.duration);
    }
}
