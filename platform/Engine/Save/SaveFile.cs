using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

/// <summary>
/// A key-value file: values are stored as JSON under text keys. Reads never throw: a key that is missing
/// or whose value does not fit the asked type gives the default. <see cref="Write"/> replaces the whole
/// file atomically and durably, so a failed write leaves the previous file intact.
/// A file on disk that could not be read, or whose content could not be set aside, is never written
/// over: the progress it holds may still be good.
/// </summary>
public sealed class SaveFile
{
    /// <summary>Files larger than this are not read (a save file of this game is a few bytes).</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>How many set-aside copies may pile up ("name.bad", "name.bad.2", …) before no more are made.</summary>
    public const int MaxAsideCopies = 100;

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true, WriteIndented = true };

    // A stored record is read whole or not at all: every member present, none unknown, none twice.
    private static readonly JsonSerializerOptions StrictOptions = new()
    {
        IncludeFields = true,
        AllowDuplicateProperties = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { RequireEveryMember } },
    };

    private static readonly JsonDocumentOptions DocumentOptions = new() { AllowDuplicateProperties = false };

    private readonly Dictionary<string, JsonNode?> values = new();
    private readonly SaveStorage storage;
    private bool keepDiskCopy;

    private SaveFile(string path, SaveStorage storage)
    {
        this.path = path;
        this.storage = storage;
    }

    public string path { get; }

    /// <summary>Why the file on disk could not be used, or null when it was read or did not exist.</summary>
    public string? loadProblem { get; private set; }

    /// <summary>
    /// True when a file exists but could not be read (an I/O error, no permission, not a regular file).
    /// Its content is unknown, so it is left where it is and never written over.
    /// </summary>
    public bool readFailed { get; private set; }

    /// <summary>Whether <see cref="Write"/> may replace the file on disk.</summary>
    public bool canWrite => !keepDiskCopy;

    /// <summary>Opens the file at <paramref name="path"/>; a missing file is an empty one.</summary>
    public static SaveFile Open(string path, SaveStorage? storage = null)
    {
        var file = new SaveFile(path, storage ?? SaveStorage.Disk);
        file.Read();
        return file;
    }

    private void Read()
    {
        byte[]? content;
        try
        {
            content = storage.Read(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            loadProblem = $"the file cannot be read ({e.Message})";
            readFailed = true;
            keepDiskCopy = true;
            return;
        }
        if (content is null) return;
        if (content.Length > MaxBytes)
        {
            loadProblem = $"the file is larger than {MaxBytes} bytes";
            return;
        }
        try
        {
            if (JsonNode.Parse(WithoutByteOrderMark(content), documentOptions: DocumentOptions) is not JsonObject obj)
            {
                loadProblem = "the file does not hold a JSON object";
                return;
            }
            foreach (var (key, node) in obj) values[key] = node?.DeepClone();
        }
        catch (JsonException e)
        {
            values.Clear();
            loadProblem = $"the file is not usable JSON ({e.Message})";
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public IEnumerable<string> keys => values.Keys;

    /// <summary>
    /// The value under <paramref name="key"/> as a T; false when it is missing or does not fit T. A record
    /// fits only whole: with each of its members, no other, and none twice.
    /// </summary>
    public bool TryLoad<T>(string key, out T value)
    {
        value = default!;
        if (!values.TryGetValue(key, out var node) || node is null) return false;
        try
        {
            var parsed = JsonSerializer.Deserialize<T>(node.ToJsonString(), StrictOptions);
            if (parsed is null) return false;
            value = parsed;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NotSupportedException)
        {
            return false;
        }
    }

    public T Load<T>(string key, T defaultValue) => TryLoad<T>(key, out var v) ? v : defaultValue;

    public void Store<T>(string key, T value) => values[key] = JsonSerializer.SerializeToNode(value, JsonOptions);

    public void Delete(string key) => values.Remove(key);

    /// <summary>
    /// Writes every key to disk. Returns false without writing while the file on disk is to be kept
    /// (<see cref="canWrite"/>); on a failed write logs one error, returns false and leaves the old file as it was.
    /// </summary>
    public bool Write()
    {
        if (keepDiskCopy) return false;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var obj = new JsonObject();
            foreach (var (key, node) in values) obj[key] = node?.DeepClone();
            storage.Replace(path, System.Text.Encoding.UTF8.GetBytes(obj.ToJsonString(JsonOptions)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not write the save file {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Moves a file whose content cannot be used aside under the first free name of "&lt;name&gt;.bad",
    /// "&lt;name&gt;.bad.2", … so that a fresh file can be written; an earlier copy is never replaced.
    /// When it cannot be moved, false with the reason: the file stays and is not written over.
    /// </summary>
    public bool KeepAside(out string keptAs, out string? problem)
    {
        keptAs = "";
        problem = null;
        if (readFailed)
        {
            problem = "it could not be read";
            return false;
        }
        for (int copy = 1; copy <= MaxAsideCopies; copy++)
        {
            string target = AsideName(copy);
            if (Occupied(target)) continue;
            try
            {
                storage.MoveAside(path, target);
                keptAs = Path.GetFileName(target);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Taken in the meantime: try the next name. Anything else keeps the file where it is.
                if (Occupied(target)) continue;
                problem = e.Message;
                keepDiskCopy = true;
                return false;
            }
        }
        problem = $"{MaxAsideCopies} earlier copies are there already";
        keepDiskCopy = true;
        return false;
    }

    private string AsideName(int copy) => copy == 1 ? path + ".bad" : $"{path}.bad.{copy}";

    private static bool Occupied(string name) => Path.Exists(name) || new FileInfo(name).LinkTarget is not null;

    private static ReadOnlySpan<byte> WithoutByteOrderMark(byte[] content)
        => content.AsSpan().StartsWith("\uFEFF"u8) ? content.AsSpan(3) : content;

    private static void RequireEveryMember(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var member in info.Properties) member.IsRequired = true;
    }
}
