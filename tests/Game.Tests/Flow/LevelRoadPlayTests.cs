using System.Linq;
using Zelvan.Base;

namespace Game.Tests.Flow;

/// <summary>
/// A whole level played headless through the player's fingers: the collect button and a candidate outpost.
/// The defenders are struck down by the test, so the road does not hang on the army's pace.
/// </summary>
public class LevelRoadPlayTests : LevelRoadStage
{
    [Fact]
    public void Both_outposts_fall_and_the_player_reaches_the_game_over_panel_by_input_alone()
    {
        StartMain();
        for (int fight = 0; fight < 2; fight++)
        {
            var outpost = Level.Target!;
            KillDefenders(outpost);
            RunUntil(() => !outpost.Alive, 1f);
            RunUntil(() => Overlay<LootOverlay>(), 3f);
            Claim();
            if (fight == 0)
            {
                RunUntil(() => Overlay<ChooseTargetOverlay>(), 3f);
                RunUntil(() => Time.time > LastTime("camera " + LevelMode.ChooseTargetCamera) + 2f, 3f); // the blend settles
                var pick = Candidates()[0];
                Tap(pick);
                Assert.Same(pick, Level.Target);
                RunUntil(() => events.Any(e => e.name == "reached"), 30f);
            }
        }
        RunUntil(() => UiManager.Instance.TryGetCurrentPanel<GameOverPanel>(out _), 3f);
        Assert.Equal(2, events.Count(e => e.name == "killed"));
        Assert.Equal(0, host.log.errorCount);
    }
}
