using System.Globalization;

/// <summary>
/// Shown while the player picks the next outpost: an arrow button toward each of the two, with the prize it
/// holds. An arrow chooses its outpost exactly as a tap on the outpost does (<see cref="Target.OnTap"/>).
/// </summary>
public class ChooseTargetOverlay : BasePanel
{
    public Button? leftButton;
    public Button? rightButton;
    public Text? leftPrize;
    public Text? rightPrize;
    public const string DefaultFormat = "{0} · LV {1}";
    public string prizeFormat = DefaultFormat;

    private Target? left;
    private Target? right;

    /// <summary>The two outposts on offer; either may be missing.</summary>
    public void Offer(Target? leftTarget, Target? rightTarget)
    {
        left = leftTarget;
        right = rightTarget;
        Describe(leftPrize, left);
        Describe(rightPrize, right);
    }

    // The overlay outlives the outposts' level: hidden by any path (a load among them), it keeps neither.
    protected override void OnDisable()
    {
        left = null;
        right = null;
    }

    /// <summary>Reached from the left arrow's click, wired in the template.</summary>
    public void ChooseLeft() => Choose(left);

    /// <summary>Reached from the right arrow's click, wired in the template.</summary>
    public void ChooseRight() => Choose(right);

    private static void Choose(Target? target)
    {
        if (target != null) target!.OnTap();
    }

    private void Describe(Text? label, Target? target)
    {
        if (label == null) return;
        label!.text = target != null && target!.Prize != null ? LootOverlay.PrizeText(target.Prize, prizeFormat) : "";
    }
}
