using System.Numerics;

/// <summary>
/// A fighter's answer to a blow: its body flashes bright for a moment and is knocked back a step, then
/// springs back. Sits on the fighter's model; switched on only while it plays, so it costs nothing between blows.
/// </summary>
public class HitReaction : Behaviour
{
    public Material flash = null!;
    public float flashSeconds = 0.08f;

    /// <summary>How far the model is pushed back (along its own back) at the height of the knock, and for how long.</summary>
    public float knockBack = 0.2f;
    public float knockSeconds = 0.18f;

    private MeshRenderer[] renderers = System.Array.Empty<MeshRenderer>();
    private Material?[] originals = System.Array.Empty<Material?>();
    private Vector3 rest;
    private float startedAt;
    private bool flashing;

    /// <summary>Whether the flash is showing now.</summary>
    internal bool IsFlashing => flashing;

    protected override void Awake()
    {
        renderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        originals = new Material?[renderers.Length];
        for (int i = 0; i < renderers.Length; i++) originals[i] = renderers[i].material;
        rest = transform.localPosition;
        enabled = false;
    }

    /// <summary>Starts the flash and the knock afresh (a blow during one restarts it).</summary>
    public void Play()
    {
        startedAt = Time.time;
        if (!flashing)
        {
            for (int i = 0; i < renderers.Length; i++) renderers[i].material = flash;
            flashing = true;
        }
        enabled = true;
    }

    protected override void Update()
    {
        float t = Time.time - startedAt;
        if (flashing && t >= flashSeconds) Restore();
        if (t >= knockSeconds)
        {
            transform.localPosition = rest;
            if (!flashing) enabled = false;
            return;
        }
        // Out fast, back slower: a sine over the knock's time, skewed towards its start.
        float u = t / knockSeconds;
        float k = knockBack * System.MathF.Sin(System.MathF.PI * System.MathF.Sqrt(u));
        transform.localPosition = rest - new Vector3(0f, 0f, k);
    }

    protected override void OnDisable()
    {
        if (flashing) Restore();
        transform.localPosition = rest;
    }

    private void Restore()
    {
        for (int i = 0; i < renderers.Length; i++) renderers[i].material = originals[i];
        flashing = false;
    }
}
