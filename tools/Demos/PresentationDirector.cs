/// <summary>Runs the presentation demo's camera timeline and its read-outs, over and over.</summary>
public sealed class PresentationDirector : Behaviour
{
    /// <summary>
    /// These times are seconds into one cycle and must stay in rising order below Loop, because
    /// each crossing is tested against a clock kept under Loop.
    /// </summary>
    public const float MixAt = 2.5f;
    public const float ShakeAt = 5f;
    public const float CutAt = 7.5f;
    public const float Loop = 9f;

    public VirtualCamera wide = null!;
    public MixingCamera mix = null!;
    public ImpulseSource impulse = null!;
    public Text status = null!;
    public Image mixBar = null!;
    private float clock;
    private bool shaken;

    public void Shake() => impulse.GenerateImpulse();

    protected override void Update()
    {
        float before = clock;
        clock = (clock + Time.deltaTime) % Loop;
        // The clock only gets smaller when the modulo takes effect, as in 8.99 + 0.02, which
        // becomes 0.01.
        bool wrapped = clock < before;
        if (before < MixAt && clock >= MixAt) mix.gameObject.SetActive(true);
        if (!shaken && clock >= ShakeAt)
        {
            shaken = true;
            Shake();
        }
        // The wrap counts as a cut too, so a long frame from 7.4 to 0.1 that skips CutAt still
        // turns the mix off.
        if ((before < CutAt && clock >= CutAt) || wrapped)
        {
            mix.gameObject.SetActive(false);
            var brain = CameraBrain.FindBrainFor(wide);
            if (brain != null) brain!.Cut();
            shaken = false;
        }

        // Maps the sine to 0..1, so the two camera weights below add up to 1; clock 0 gives 0.5
        // each.
        float weight = 0.5f + 0.5f * System.MathF.Sin(clock * 1.4f);
        mix.SetWeight(0, 1f - weight);
        mix.SetWeight(1, weight);
        mixBar.fillAmount = weight;

        var brainNow = CameraBrain.FindBrainFor(wide);
        string live = brainNow != null && brainNow!.activeVirtualCamera != null ? brainNow.activeVirtualCamera!.name : "none";
        string blend = brainNow != null && brainNow!.isBlending ? $"  blend {brainNow.activeBlend!.Value.progress:P0}" : "";
        status.text = $"camera: {live}{blend}";
    }
}
