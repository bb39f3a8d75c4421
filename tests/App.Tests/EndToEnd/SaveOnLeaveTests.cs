/*
 * Plays a short autoplayed game in a temporary directory, then takes its focus away or sends quit,
 * and checks that this step wrote the save.
 */
using System;
using System.IO;

namespace App.Tests.EndToEnd;

public class SaveOnLeaveTests : IDisposable
{
    private readonly string saveDir = Directory.CreateTempSubdirectory("forgeline-leave").FullName;

    private string SavePath => Path.Combine(saveDir, SaveGameManager.FileName);

    [Theory]
    [InlineData("focus")]
    [InlineData("quit")]
    public void Leaving_the_game_writes_the_save_file(string how)
    {
        using var run = new AutoplayRun(saveDir, retries: 0);
        for (int i = 0; i < 120; i++) run.Frame(AutoplayRun.Step);
        // Without this check, a save already made during play would let the later one pass.
        Assert.False(File.Exists(SavePath), "nothing is written while the game simply plays");

        if (how == "focus") run.host.SetFocus(false);
        else run.host.SendQuit();

        // No frame runs after the call above, so the file must exist by the time it returns.
        Assert.True(File.Exists(SavePath));
        var text = File.ReadAllText(SavePath);
        Assert.Contains("SaveData100", text);
        Assert.Equal(0, run.host.log.errorCount);
    }

    public void Dispose() => Directory.Delete(saveDir, true);
}
