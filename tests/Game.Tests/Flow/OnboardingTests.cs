using System.IO;
using System.Text.Json;
using Zelvan.Base;

namespace Game.Tests.Flow;

public class OnboardingTests : HostTest
{
    private string LessonPath => Path.Combine(dataDir, Onboarding.FileName);

    private Onboarding Lesson => Object.FindAnyObjectByType<Onboarding>()!;

    private void StartMain()
    {
        SceneManager.LoadScene(LoadScene.MainSceneName);
        Frame(3);
    }

    [Theory]
    [InlineData(false, null, true)]    // a first run
    [InlineData(true, null, false)]    // a player from before the lesson existed
    [InlineData(true, "0", true)]      // begun on the first run, not yet learnt
    [InlineData(false, "1", false)]    // learnt, even if the save file went
    [InlineData(false, "{", true)]     // unreadable: kept aside, and the lesson starts over
    public void The_merge_lesson_runs_on_a_first_run_and_until_it_is_learnt(bool saveExists, string? lesson, bool runs)
    {
        if (saveExists) File.WriteAllText(Path.Combine(dataDir, SaveGameManager.FileName), "{\"SaveData100\": {\"level\": 1}}");
        if (lesson is not null)
            File.WriteAllText(LessonPath, lesson == "{" ? "{" : $"{{\"{Onboarding.MergeLessonKey}\": {lesson}, \"{Onboarding.FactoryHintKey}\": false}}");
        StartMain();

        Assert.Equal(runs, Lesson.MergeLessonRunning);
        Assert.Equal(runs, UiManager.Instance.IsOverlayActive<HandOverlay>());
        Assert.Equal(lesson == "{", File.Exists(LessonPath + ".bad"));
        // A lesson under way is on disk from the start; a player with nothing to learn gets no new file.
        if (runs)
            Assert.Equal(0, JsonDocument.Parse(File.ReadAllText(LessonPath)).RootElement.GetProperty(Onboarding.MergeLessonKey).GetInt32());
        else if (lesson is null)
            Assert.False(File.Exists(LessonPath));
    }

    [Fact]
    public void The_hand_gives_way_to_the_prize_banner_and_comes_back_after_it()
    {
        StartMain();
        var ui = UiManager.Instance;
        var hand = ui.GetOverlay<HandOverlay>()!;
        Assert.True(hand.hintBox!.activeSelf);
        ui.ShowOverlay<LootOverlay>(1);
        Frame();
        Assert.False(hand.hintBox.activeSelf, "two banners never show at once");
        Assert.False(hand.hand.gameObject.activeSelf);
        ui.HideOverlay<LootOverlay>();
        Frame();
        Assert.True(hand.hintBox.activeSelf);
    }
}
