// The version the build was stamped with: the project's version and, when built from a git
// checkout, the commit (the SDK appends it to the informational version as "+<commit>").
using System.Reflection;

namespace Shatterbots.Desktop.Shell;

internal static class BuildInfo
{
    /// <summary>Such as "1.0.0 (commit 0123456789ab)", or the bare version when built outside git.</summary>
    public static string Version { get; } = Describe(
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BuildInfo).Assembly.GetName().Version?.ToString() ?? "unknown");

    public static string Describe(string informational)
    {
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return informational;
        string commit = informational[(plus + 1)..];
        return $"{informational[..plus]} (commit {commit[..Math.Min(12, commit.Length)]})";
    }
}
