/*
 * Boots the game twice on one save folder and plays it by simulated drags and clicks at screen
 * positions. Centre finds those positions for interface elements, ScreenOf for things in the
 * world. The first host goes from the merge lesson through a won level to the start of the next.
 * It is disposed before the second boots, so the files in the folder are what carries progress
 * from one run to the other.
 */
using System;
using System.IO;
using System.Numerics;
using System.Text.Json;
using Forgeline;
using Zelvan.Base;

namespace App.Tests.EndToEnd;

/// <summary>
/// A newcomer's first run through the real input path, headless: the lesson's hand shows, the player's own
/// merge ends it for good, the player collects both prizes, picks an outpost with an arrow, wins the level,
/// presses NEXT LEVEL, and a new run of the program starts on level 2.
/// </summary>
public sealed class FirstRunTests : IDisposable
{
    private const float Step = 1f / 60f;
    private readonly string saveDir = Directory.CreateTempSubdirectory("forgeline-first-run").FullName;

    /// <summary>
    /// Works only for interface components, whose transform is a RectTransform; another kind makes
    /// the cast throw.
    /// </summary>
    private static Vector2 Centre(Component c) => ((RectTransform)c.transform).GetScreenRect().center;

    /// <summary>
    /// Projects a world point through the main camera and drops the depth, leaving the position a
    /// finger would touch.
    /// </summary>
    private static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Looked up afresh on each call, because NEXT LEVEL puts another level in place of the one
    /// played.
    /// </summary>
    private static Level CurrentLevel() => Object.FindAnyObjectByType<LevelMode>()!.Level!;

    [Fact]
    public void A_first_run_teaches_the_merge_plays_the_level_and_the_next_run_starts_on_level_2()
    {
        // Autoplay stays off, so what happens in the level comes from the input below. The folder
        // is empty, which makes this a first run.
        using (var host = Boot.Start(new Options { headless = true, saveDir = saveDir }))
        {
            host.StepFrames(90, Step);
            var ui = UiManager.Instance;
            Assert.True(ui.IsOverlayActive<HandOverlay>(), "a first run shows the hand");
            var hand = ui.GetOverlay<HandOverlay>()!;
            Assert.True(hand.IsGuided);
            Assert.Equal("Drag two equal items together", hand.hintLabel!.text);
            Assert.True(hand.hintBox!.activeInHierarchy);

            // The player's own merge of the pair the hand shows.
            var level = CurrentLevel();
            Assert.True(Onboarding.TryFindPair(level, out var from, out var to));
            var kept = to!;
            // Read before the drag, since the merge raises the level of this same object: the
            // dropped-on item stays and gains one.
            int before = kept.Level;
            host.DragFinger(ScreenOf(from!.transform.position + new Vector3(0f, 0.4f, 0f)), ScreenOf(to!.transform.parent!.position));
            host.StepFrames(2, Step);
            Assert.Equal(before + 1, kept.Level);
            Assert.False(ui.IsOverlayActive<HandOverlay>(), "the merge ends the lesson");

            var lessons = Path.Combine(saveDir, Onboarding.FileName);
            // Read while the host is still running, so the lesson must be on disk as soon as it
            // ends, not only on exit.
            Assert.Equal(1, JsonDocument.Parse(File.ReadAllText(lessons)).RootElement.GetProperty(Onboarding.MergeLessonKey).GetInt32());

            // Both outposts, collected and chosen through the screens' buttons.
            bool arrowUsed = false;
            // Game time at which a target choice was first seen, or -1 before that.
            float choiceSeen = -1f;
            // The bound is on passes, 14400 of them or 240 seconds if each steps one frame. A
            // click that changes nothing therefore cannot keep the loop going for ever.
            for (int i = 0; i < 60 * 240 && !ui.TryGetCurrentPanel<GameOverPanel>(out _); i++)
            {
                Assert.False(ui.IsOverlayActive<HandOverlay>(), "the hand never comes back");
                if (ui.IsOverlayActive<LootOverlay>())
                {
                    // The prize is collected first; while its overlay is up, the pass ends here
                    // and the target choice has to wait.
                    host.ClickAt(Centre(ui.GetOverlay<LootOverlay>()!.GetComponentInChildren<Button>()!));
                    continue;
                }
                if (ui.IsOverlayActive<ChooseTargetOverlay>())
                {
                    if (choiceSeen < 0f) choiceSeen = (float)host.gameTime;
                    // The choice stays open for 1.5 seconds of game time before the right arrow is
                    // pressed, and the frames in between are stepped as usual.
                    if (host.gameTime - choiceSeen > 1.5)
                    {
                        host.ClickAt(Centre(ui.GetOverlay<ChooseTargetOverlay>()!.rightButton!));
                        arrowUsed = true;
                        continue;
                    }
                }
                host.Step(Step);
            }
            Assert.True(arrowUsed, "the choice was made with an arrow");
            // The loop also ends when its passes run out, so the panel is asked for again; this
            // tells a win from a timeout and yields the panel for the checks below.
            Assert.True(ui.TryGetCurrentPanel<GameOverPanel>(out var won), "both outposts fell");
            Assert.Equal(2, GameStats.Current.targetsFallen);
            Assert.Equal("LEVEL 1 COMPLETE", won.levelLabel!.text);
            // Minutes may have any number of digits, seconds exactly two, as in 1:05.
            Assert.Matches(@"^Both outposts taken in \d+:\d\d$", won.timeLabel!.text);

            host.ClickAt(Centre(won.nextButton));
            // Gives the game three frames to act on the click and bring in the next level before
            // it is examined.
            host.StepFrames(3, Step);
            Assert.Equal(2, SaveGameManager.Instance.Level);
            Assert.Equal("Level Orchard", CurrentLevel().name);
            Assert.True(ui.TryGetCurrentPanel<IngamePanel>(out var ingame));
            Assert.Equal("LEVEL 2", ingame.levelLabel!.text);
            // Written at once, not only when the game is left.
            var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(saveDir, SaveGameManager.FileName))).RootElement;
            Assert.Equal(2, saved.GetProperty("SaveData100").GetProperty("level").GetInt32());
            Assert.False(saved.TryGetProperty(Onboarding.MergeLessonKey, out _), "lessons stay out of the save file");
            Assert.Equal(0, host.log.errorCount);
        }

        using (var again = Boot.Start(new Options { headless = true, saveDir = saveDir }))
        {
            again.StepFrames(60, Step);
            // Nothing was played in this run, so level 2 can only come from the save file.
            Assert.Equal(2, SaveGameManager.Instance.Level);
            Assert.Equal("Level Orchard", CurrentLevel().name);
            Assert.False(UiManager.Instance.IsOverlayActive<HandOverlay>(), "a lesson learnt does not come back");
            Assert.Equal(0, again.log.errorCount);
        }
    }

    public void Dispose() => Directory.Delete(saveDir, true);
}
