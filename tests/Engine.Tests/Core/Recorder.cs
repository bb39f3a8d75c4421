using System.Collections.Generic;

namespace Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle call it gets into a shared journal.</summary>
public class Recorder : Behaviour
{
    public static List<string> journal = new();
    public string label = "";

    // Live objects run Awake inside AddComponent, before a label can be set: fall back to the name.
    private string Who => label.Length > 0 ? label : name;

    protected override void Awake() => journal.Add($"{Who}.Awake");
    protected override void OnEnable() => journal.Add($"{Who}.OnEnable");
    protected override void Start() => journal.Add($"{Who}.Start");
    protected override void FixedUpdate() => journal.Add($"{Who}.FixedUpdate");
    protected override void Update() => journal.Add($"{Who}.Update");
    protected override void LateUpdate() => journal.Add($"{Who}.LateUpdate");
    protected override void OnDisable() => journal.Add($"{Who}.OnDisable");
    protected override void OnDestroy() => journal.Add($"{Who}.OnDestroy");
}

public static class RecorderExtensions
{
    public static Recorder AddRecorder(this GameObject go, string label)
    {
        // On a template the label is in place before the first call of a copy; on a live object the name stands in.
        var r = go.AddComponent<Recorder>();
        r.label = label;
        return r;
    }
}
