/*
 * Checks how the player's level survives between runs, using files in the test's own data folder.
 * Creating the manager loads the record, OnLevelDone raises the level in memory alone, and losing
 * focus or quitting writes it. A test therefore puts any file or storage fault in place first,
 * creates the manager, triggers a write, and then compares the level in memory, the files on disk
 * and the log. A file with unusable content moves to a .bad name, while one that cannot be read or
 * moved stays untouched and later writes are held back.
 */
using System;
using System.IO;
using System.Linq;
using System.Text.Json.Nodes;
using Engine.Tests.Save;

namespace Game.Tests.Flow;

public class SaveGameTests : HostTest
{
    private string SavePath => Path.Combine(dataDir, SaveGameManager.FileName);

    /// <summary>
    /// No frame runs here: the record is loaded while the component is added, so callers can read
    /// Level at once.
    /// </summary>
    private SaveGameManager StartManager()
    {
        var go = new GameObject("SaveGameManager");
        return go.AddComponent<SaveGameManager>();
    }

    /// <summary>
    /// Throws when the file, the record or the number is missing, so a passing call also proves
    /// that the written file parses.
    /// </summary>
    private int StoredLevel() => JsonNode.Parse(File.ReadAllText(SavePath))!["SaveData100"]!["level"]!.GetValue<int>();

    [Fact]
    public void A_first_run_plays_level_1_and_going_to_the_background_writes_it()
    {
        var manager = StartManager();
        Assert.Equal(1, manager.Level);
        Assert.False(File.Exists(SavePath));

        host.SetFocus(false);
        Assert.Equal(1, StoredLevel());

        // With the file gone, a write on regaining focus would show up as a new file.
        File.Delete(SavePath);
        host.SetFocus(true); // coming back writes nothing
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void Finished_levels_count_in_memory_and_reach_the_disk_at_the_next_background_or_quit()
    {
        var manager = StartManager();
        manager.OnLevelDone();
        manager.OnLevelDone();
        Assert.Equal(3, manager.Level);
        Assert.False(File.Exists(SavePath));

        host.SetFocus(false);
        Assert.Equal(3, StoredLevel());
        manager.OnLevelDone();
        host.SendQuit();
        Assert.Equal(4, StoredLevel());
    }

    [Fact]
    public void A_stored_level_is_loaded_at_creation()
    {
        File.WriteAllText(SavePath, "{\"SaveData100\": {\"level\": 7}}");
        Assert.Equal(7, StartManager().Level);
        Assert.Equal(0, host.log.warningCount);
    }

    /// <summary>
    /// The rows cover broken syntax, wrong types, a root that is no object, a doubled key, a key in
    /// the wrong case, a missing level, and levels outside 1 to 1,000,000.
    /// </summary>
    [Theory]
    [InlineData("this is not json")]
    [InlineData("{\"SaveData100\": \"seven\"}")]
    [InlineData("{\"SaveData100\": {\"level\": \"7\"}}")]
    [InlineData("{\"SaveData100\": {\"level\": -2}}")]
    [InlineData("{\"SaveData100\": {\"level\": 0}}")]
    [InlineData("[1, 2]")]
    [InlineData("{\"SaveData100\": {\"level\": 7}, \"SaveData100\": {\"level\": 9}}")]
    [InlineData("{\"SaveData100\": {\"Level\": 7}}")]
    [InlineData("{\"SaveData100\": {}}")]
    [InlineData("{\"SaveData100\": {\"level\": 1000001}}")]
    [InlineData("{\"SaveData100\": {\"level\": 1000000000}}")]
    [InlineData("{\"SaveData100\": {\"level\": 2147483647}}")]
    public void A_file_that_cannot_be_used_is_kept_aside_with_one_warning_and_play_starts_at_level_1(string content)
    {
        File.WriteAllText(SavePath, content);
        var manager = StartManager();

        Assert.Equal(1, manager.Level);
        Assert.Equal(1, host.log.warningCount);
        Assert.Equal(0, host.log.errorCount);
        Assert.Equal(content, File.ReadAllText(SavePath + ".bad"));
        host.SetFocus(false);
        Assert.Equal(1, StoredLevel()); // a fresh file replaces the bad one
    }

    /// <summary>
    /// 1,000,000 is the last level accepted, as 1,000,001 is refused above. A valid object without
    /// the record counts as a first run, not as damage, so nothing is logged or set aside.
    /// </summary>
    [Theory]
    [InlineData("{\"SaveData100\": {\"level\": 1000000}}", 1_000_000)]
    [InlineData("{\"coins\": 12}", 1)]
    [InlineData("{}", 1)]
    public void The_highest_level_loads_and_a_file_without_a_record_starts_at_level_1_without_a_word(string content, int level)
    {
        File.WriteAllText(SavePath, content);
        var manager = StartManager();
        Assert.Equal(level, manager.Level);
        Assert.Empty(host.log.Entries);
        manager.OnLevelDone(); // a level done at the ceiling keeps the record loadable
        host.SendQuit();
        // Level 1 is stored as 2, but 1,000,000 stays 1,000,000, because 1,000,001 would be
        // refused at the next load.
        Assert.Equal(System.Math.Min(level + 1, 1_000_000), StoredLevel());
        Assert.False(File.Exists(SavePath + ".bad"));
    }

    [Fact]
    public void A_second_unusable_file_is_kept_beside_the_first_one()
    {
        // The .bad name is already taken, so the second file has to go to .bad.2 and the first
        // must keep its text.
        File.WriteAllText(SavePath + ".bad", "the first");
        File.WriteAllText(SavePath, "the second");
        StartManager();
        host.SendQuit();

        Assert.Equal("the first", File.ReadAllText(SavePath + ".bad"));
        Assert.Equal("the second", File.ReadAllText(SavePath + ".bad.2"));
        Assert.Equal(1, StoredLevel());
        Assert.Contains("kept as savegame.json.bad.2", Assert.Single(host.log.Entries).message);
    }

    /// <summary>
    /// Each row names the step that fails, reading the file or moving it aside, and the message of
    /// the fault.
    /// </summary>
    public static TheoryData<string, string> FaultsThatKeepTheFile => new()
    {
        { "read", "Input/output error" },
        { "read", "Permission denied" },
        { "read", "Too many open files" },
        { "aside", "Read-only file system" },
    };

    [Theory]
    [MemberData(nameof(FaultsThatKeepTheFile))]
    public void A_file_that_cannot_be_read_or_set_aside_is_never_written_over_and_one_warning_says_so(string step, string fault)
    {
        // A read fault hits a good file of level 6. The move aside is only tried for refused
        // content, hence level 0 in the other case.
        string content = step == "read" ? "{\"SaveData100\": {\"level\": 6}}" : "{\"SaveData100\": {\"level\": 0}}";
        File.WriteAllText(SavePath, content);
        // UnauthorizedAccessException does not derive from IOException, so a handler for
        // IOException alone would let this row through.
        Exception error = fault == "Permission denied" ? new UnauthorizedAccessException(fault) : new IOException(fault);
        // The storage must be in the options before the manager is created, since loading happens
        // then.
        host.options.saveStorage = step == "read" ? new FaultyStorage { readFault = error } : new FaultyStorage { moveFault = error };

        var manager = StartManager();
        Assert.Equal(1, manager.Level);
        manager.OnLevelDone();
        host.SetFocus(false);
        host.SetFocus(true);
        host.SendQuit();

        Assert.Equal(content, File.ReadAllText(SavePath));
        // The save file is the only entry: no .bad copy and no temporary file stays behind.
        Assert.Single(Directory.GetFileSystemEntries(dataDir));
        var warning = Assert.Single(host.log.Entries);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.Contains(fault, warning.message);
        Assert.Contains("left as it is", warning.message);
        Assert.Equal(2, manager.Level); // play goes on in memory
    }

    [Fact]
    public void A_file_larger_than_a_mebibyte_is_not_read()
    {
        // The padding alone is 1,048,576 characters, so the whole file is just over the limit. Its
        // JSON is valid with level 5, so starting at level 1 can only come from the size.
        File.WriteAllText(SavePath, "{\"SaveData100\": {\"level\": 5}, \"pad\": \"" + new string('x', 1024 * 1024) + "\"}");
        Assert.Equal(1, StartManager().Level);
        Assert.True(File.Exists(SavePath + ".bad"));
        Assert.Equal(1, host.log.warningCount);
    }

    [Fact]
    public void A_failed_write_logs_one_error_keeps_the_previous_file_and_the_game_goes_on()
    {
        File.WriteAllText(SavePath, "{\"SaveData100\": {\"level\": 2}}");
        var manager = StartManager();
        manager.OnLevelDone();
        Directory.CreateDirectory(SavePath + ".tmp"); // the temporary file cannot be made, even as root

        host.SetFocus(false);
        Assert.Equal(1, host.log.errorCount);
        // The disk still holds level 2 while memory has gone on to 3.
        Assert.Equal(2, StoredLevel());
        Frame(3);
        Assert.Equal(3, manager.Level);
        Assert.Equal(0, host.exceptionCount);
    }

    [Fact]
    public void The_main_scene_has_the_record_loaded_before_the_level_mode_reads_it()
    {
        File.WriteAllText(SavePath, "{\"SaveData100\": {\"level\": 4}}");
        SceneManager.LoadScene(LoadScene.MainSceneName);
        // Read before any frame has run, so loading the scene must itself have loaded the record.
        Assert.Equal(4, SaveGameManager.Instance.Level);
        Frame();
        Assert.Single(Object.FindObjectsByType<SaveGameManager>());
    }
}
