using System.Collections.Generic;
using System.Text.Json;
using Engine;

namespace Forgeline;

/// <summary>The one line printed at the end of every run: "summary {json}".</summary>
public static class RunSummary
{
    public static Dictionary<string, object?> Collect(EngineHost host) => new()
    {
        ["frames"] = host.frame,
        ["gameTime"] = System.Math.Round(host.gameTime, 4),
        ["errors"] = host.log.errorCount,
        ["exceptions"] = host.exceptionCount,
        ["objects"] = host.scenes.CountObjects(),
    };

    public static string Format(IReadOnlyDictionary<string, object?> fields) => "summary " + JsonSerializer.Serialize(fields);
}
