/*
 * Covers two moments of choosing the next outpost: a tap after the choice has opened but before
 * its overlay shows, and the state of the rejected candidate after a tap. Both start from
 * ClaimFirstPrize, which uses the LevelRoadStage helpers to bring the road up to the claimed
 * prize.
 */
using System.Linq;
using Zelvan.Base;

namespace Game.Tests.Flow;

/// <summary>Taps that come at awkward moments of a choice.</summary>
public class LevelRoadChoiceTimingTests : LevelRoadStage
{
    private void ClaimFirstPrize()
    {
        StartMain();
        var outpost = Level.Target!;
        KillDefenders(outpost);
        RunUntil(() => !outpost.Alive, 1f);
        RunUntil(() => Overlay<LootOverlay>(), 3f);
        Claim();
    }

    [Fact]
    public void A_tap_before_the_choice_overlay_shows_chooses_and_the_overlay_never_appears()
    {
        ClaimFirstPrize();
        // The prize flies and the choice opens; tap a candidate straight away, inside the overlay's delay.
        RunUntil(() => events.Any(e => e.name == "camera " + LevelMode.ChooseTargetCamera), 3f);
        var pick = Candidates()[0];
        // Calls the handler directly, with no frame in between, so the tap lands while the overlay
        // is still pending.
        pick.OnTap();
        Assert.Same(pick, Level.Target);

        // Runs on for a second, so an overlay that was merely late would be caught.
        host.StepSeconds(1f);
        Assert.False(Overlay<ChooseTargetOverlay>());
    }

    [Fact]
    public void Once_chosen_the_other_candidate_can_no_longer_be_tapped()
    {
        ClaimFirstPrize();
        RunUntil(() => Overlay<ChooseTargetOverlay>(), 3f);
        var candidates = Candidates();
        Assert.Equal(2, candidates.Count);
        Tap(candidates[1]);
        Assert.Same(candidates[1], Level.Target);
        Assert.False(candidates[0].inputCollider.enabled);
        Assert.False(candidates[0].Active);
    }
}
