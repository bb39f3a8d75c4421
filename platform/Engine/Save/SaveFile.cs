using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// A key-value file: values are stored as JSON under text keys. Reads never throw: a key that is missing
/// or whose value does not fit the asked type gives the default. <see cref="Write"/> replaces the whole
/// file atomically (a temporary file, then a rename), so a failed write leaves the previous file intact.
/// </summary>
public sealed class SaveFile
{
    /// <summary>Files larger than this are not read (a save file of this game is a few bytes).</summary>
    public const long MaxBytes = 1024 * 1024;

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true, WriteIndented = true };
    private readonly Dictionary<string, JsonNode?> values = new();

    private SaveFile(string path) => this.path = path;

    public string path { get; }

    /// <summary>Why the file on disk could not be read, or null when it was read or did not exist.</summary>
    public string? loadProblem { get; private set; }

    /// <summary>Opens the file at <paramref name="path"/>; a missing file is an empty one.</summary>
    public static SaveFile Open(string path)
    {
        var file = new SaveFile(path);
        file.Read();
        return file;
    }

    private void Read()
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return;
            if (info.Length > MaxBytes)
            {
                loadProblem = $"the file is larger than {MaxBytes} bytes";
                return;
            }
            var text = File.ReadAllText(path);
            if (JsonNode.Parse(text) is not JsonObject obj)
            {
                loadProblem = "the file does not hold a JSON object";
                return;
            }
            foreach (var (key, node) in obj) values[key] = node?.DeepClone();
        }
        catch (JsonException e)
        {
            loadProblem = $"the file is not JSON ({e.Message})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            loadProblem = $"the file cannot be read ({e.Message})";
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public IEnumerable<string> keys => values.Keys;

    /// <summary>The value under <paramref name="key"/> as a T; false when it is missing or does not fit T.</summary>
    public bool TryLoad<T>(string key, out T value)
    {
        value = default!;
        if (!values.TryGetValue(key, out var node) || node is null) return false;
        try
        {
            var parsed = node.Deserialize<T>(JsonOptions);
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

    /// <summary>Writes every key to disk; on failure logs one error, returns false and leaves the old file as it was.</summary>
    public bool Write()
    {
        string temp = path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var obj = new JsonObject();
            foreach (var (key, node) in values) obj[key] = node?.DeepClone();
            File.WriteAllText(temp, obj.ToJsonString(JsonOptions));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not write the save file {path}: {e.Message}");
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { /* nothing more to do */ }
            return false;
        }
    }

    /// <summary>Moves an unreadable file aside as "&lt;name&gt;.bad" (replacing an older one) so a fresh file can be written.</summary>
    public bool KeepAside()
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Move(path, path + ".bad", overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not move the save file {path} aside: {e.Message}");
            return false;
        }
    }
}
