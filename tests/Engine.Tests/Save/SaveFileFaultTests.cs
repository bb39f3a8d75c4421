/*
 * Checks that a save file which can't be read or understood isn't lost. Each test prepares a path
 * in its own temporary folder, opens it with SaveFile.Open and looks at the outcome: a failed read
 * blocks both setting aside and writing, while unusable content blocks writing until KeepAside has
 * moved it away. FaultyStorage supplies the failing reads and moves and counts the writes. The
 * remaining tests cover which content and which kinds of path are accepted.
 */
using System;
using System.IO;
using System.Runtime.InteropServices;
using System.Threading.Tasks;

namespace Engine.Tests.Save;

public class SaveFileFaultTests : IDisposable
{
    /// <summary>
    /// A well-formed save, so a refusal to load it in these tests comes from the injected fault and
    /// not from the content.
    /// </summary>
    private const string Progress = "{\"SaveData100\": {\"level\": 6}}";
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has an empty
    /// folder of its own.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("savefile-faults").FullName;
    private readonly EngineHost host = new(new EngineOptions { echoLogToStderr = false });

    private string PathOf(string name) => Path.Combine(dir, name);

    public sealed record Record(int level);

    /// <summary>
    /// The integer given to IOException becomes its HResult. The messages matter too, as the test
    /// looks for them in loadProblem.
    /// </summary>
    public static TheoryData<Exception> ReadFaults => new()
    {
        new IOException("Input/output error", 5),
        new UnauthorizedAccessException("Permission denied"),
        new IOException("Too many open files", 24),
    };

    [Theory]
    [MemberData(nameof(ReadFaults))]
    public void A_file_that_fails_to_read_is_never_set_aside_nor_written_over(Exception fault)
    {
        File.WriteAllText(PathOf("save.json"), Progress);
        var storage = new FaultyStorage { readFault = fault };

        var file = SaveFile.Open(PathOf("save.json"), storage);
        Assert.True(file.readFailed);
        Assert.Contains(fault.Message, file.loadProblem);
        Assert.False(file.canWrite);

        // The three calls try the ways the file could be lost: moved away, or replaced by the
        // newly stored record. Both KeepAside and Write must decline by returning false, not by
        // throwing.
        Assert.False(file.KeepAside(out _, out _));
        file.Store("SaveData100", new Record(1));
        Assert.False(file.Write());

        // FaultyStorage counts a write before carrying it out, so 0 means that Replace was not
        // even attempted.
        Assert.Equal(0, storage.writes);
        Assert.Equal(Progress, File.ReadAllText(PathOf("save.json")));
        // The listing is compared whole, which also rules out a leftover temporary or renamed
        // copy.
        Assert.Equal(new[] { PathOf("save.json") }, Directory.GetFileSystemEntries(dir));
        Assert.Equal(0, host.log.errorCount);
    }

    /// <summary>
    /// The first two names are taken, one by a file and one by a folder, so the search must go on
    /// to .bad.3. The text "second" is not JSON, which is what makes the file need setting aside.
    /// </summary>
    [Fact]
    public void Setting_aside_never_replaces_an_earlier_copy_and_steps_over_a_folder_in_the_way()
    {
        File.WriteAllText(PathOf("save.json.bad"), "first");
        Directory.CreateDirectory(PathOf("save.json.bad.2"));
        File.WriteAllText(PathOf("save.json"), "second");

        var file = SaveFile.Open(PathOf("save.json"));
        Assert.NotNull(file.loadProblem);
        Assert.True(file.KeepAside(out var keptAs, out _));

        // The reported name is the bare file name without its folder.
        Assert.Equal("save.json.bad.3", keptAs);
        Assert.Equal("first", File.ReadAllText(PathOf("save.json.bad")));
        Assert.True(Directory.Exists(PathOf("save.json.bad.2")));
        Assert.Equal("second", File.ReadAllText(PathOf("save.json.bad.3")));
        // With the unusable file out of the way, nothing is left at the path to lose, and writing
        // is allowed again.
        Assert.True(file.canWrite);
    }

    /// <summary>
    /// Here the read succeeds and only the move fails. The fault's message is handed back through
    /// the out parameter and the log stays empty, so telling anyone is up to the caller.
    /// </summary>
    [Fact]
    public void When_setting_aside_fails_the_file_stays_and_is_not_written_over()
    {
        File.WriteAllText(PathOf("save.json"), "unusable");
        var storage = new FaultyStorage { moveFault = new IOException("Read-only file system", 30) };

        var file = SaveFile.Open(PathOf("save.json"), storage);
        Assert.False(file.KeepAside(out _, out var problem));
        Assert.Equal("Read-only file system", problem);
        file.Store("v", 1);

        Assert.False(file.Write());
        Assert.Equal(0, storage.writes);
        Assert.Equal("unusable", File.ReadAllText(PathOf("save.json")));
        Assert.Empty(host.log.Entries);
    }

    /// <summary>
    /// Many JSON readers silently keep the last of two equal keys. Here a duplicate at the top or
    /// inside a record spoils the whole content, so HasKey finds nothing. readFailed stays false,
    /// because the bytes themselves were read.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": 1, \"a\": 2}")]
    [InlineData("{\"a\": {\"level\": 1, \"level\": 2}}")]
    public void Duplicate_keys_make_the_content_unusable(string content)
    {
        File.WriteAllText(PathOf("save.json"), content);
        var file = SaveFile.Open(PathOf("save.json"));
        Assert.NotNull(file.loadProblem);
        Assert.False(file.readFailed);
        Assert.False(file.HasKey("a"));
    }

    /// <summary>
    /// The file as a whole is valid in each row, so loadProblem is null and only the record is
    /// judged. A different letter case, a missing or extra member, or a string in place of a number
    /// makes TryLoad return false.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 3}", true)]
    [InlineData("{\"Level\": 3}", false)]
    [InlineData("{}", false)]
    [InlineData("{\"level\": 3, \"coins\": 9}", false)]
    [InlineData("{\"level\": \"3\"}", false)]
    public void A_record_loads_only_whole(string record, bool loads)
    {
        File.WriteAllText(PathOf("save.json"), "{\"r\": " + record + "}");
        var file = SaveFile.Open(PathOf("save.json"));
        Assert.Null(file.loadProblem);
        Assert.Equal(loads, file.TryLoad<Record>("r", out var r));
        if (loads) Assert.Equal(3, r.level);
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    [InlineData("folder")]
    public async Task Only_a_regular_file_is_read(string kind)
    {
        string path = PathOf("save.json");
        switch (kind)
        {
            // The mode is parsed as octal: 600 is 6 * 64 = 384, read and write for the owner only.
            // mkfifo returns 0 on success.
            case "fifo": Assert.Equal(0, MakeFifo(path, Convert.ToUInt32("600", 8))); break;
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
        }

        // A FIFO without a writer would block the open for ever; /dev/zero never ends.
        var file = await Task.Run(() => SaveFile.Open(path)).WaitAsync(TimeSpan.FromSeconds(10));

        // These count as failed reads, not as absent files, so canWrite is false and a later save
        // can't replace what stands at the path. The second argument is shown if the assertion
        // fails.
        Assert.True(file.readFailed, file.loadProblem);
        Assert.False(file.canWrite);
        Assert.True(Path.Exists(path) || kind == "zero");
    }

    /// <summary>
    /// The check for a regular file applies to what the link leads to, not to the link itself.
    /// </summary>
    [Fact]
    public void A_link_to_a_regular_file_is_read_through()
    {
        File.WriteAllText(PathOf("real.json"), Progress);
        File.CreateSymbolicLink(PathOf("save.json"), PathOf("real.json"));
        Assert.True(SaveFile.Open(PathOf("save.json")).TryLoad<Record>("SaveData100", out var r));
        Assert.Equal(6, r.level);
    }

    /// <summary>
    /// The extra byte lets a caller tell a file over the cap from one that fills it exactly: 1024
    /// bytes come back as 1024, a larger file as 1025. Below the cap the whole file is returned,
    /// and a missing one gives null.
    /// </summary>
    [Fact]
    public void Reading_stops_one_byte_past_the_cap()
    {
        File.WriteAllBytes(PathOf("big"), new byte[3 * 1024 * 1024]);
        Assert.Equal(1025, SaveStorage.Disk.Read(PathOf("big"), 1024)!.Length);
        Assert.Equal(3 * 1024 * 1024, SaveStorage.Disk.Read(PathOf("big"), 4 * 1024 * 1024)!.Length);
        Assert.Null(SaveStorage.Disk.Read(PathOf("none"), 1024));
    }

    /// <summary>
    /// xUnit calls this after each case. The delete is recursive because tests leave files and
    /// folders behind.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dir, true);
    }
}
