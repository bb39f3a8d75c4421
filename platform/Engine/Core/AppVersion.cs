using System.Reflection;

namespace Engine;

/// <summary>
/// The version of this build and the commit it was made from, as the build stamped them on the assemblies
/// (every assembly of a build carries the same). Shown by --version, in the window title, in the run summary
/// and in the files a run leaves (crash reports, recordings).
/// </summary>
public static class AppVersion
{
    private static readonly (string number, string commit) Stamp =
        Parse(typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The release number, e.g. "0.1.0".</summary>
    public static string Number => Stamp.number;

    /// <summary>The full commit id the build was made from; empty when it was built outside a git checkout.</summary>
    public static string Commit => Stamp.commit;

    /// <summary>For people: the number and the short commit, e.g. "0.1.0 (607cdd4)".</summary>
    public static string Text => Format(Stamp.number, Stamp.commit);

    /// <summary>Splits an informational version "NUMBER+COMMIT" (the commit part is optional).</summary>
    public static (string number, string commit) Parse(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return ("0.0.0", "");
        int plus = informational.IndexOf('+');
        return plus < 0 ? (informational.Trim(), "") : (informational[..plus].Trim(), informational[(plus + 1)..].Trim());
    }

    public static string Format(string number, string commit)
        => commit.Length == 0 ? number : $"{number} ({(commit.Length > ShortCommit ? commit[..ShortCommit] : commit)})";

    private const int ShortCommit = 7;
}
