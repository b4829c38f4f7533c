// Designs are written in code, so the place to report a broken one is the line that made it.
namespace Shatterbots.Content.Arenas;

/// <summary>Names the source of a design for load errors.</summary>
internal static class DesignSource
{
    /// <summary>The file name of the caller's source file, or the design's name when the compiler gave none.</summary>
    public static string FileName(string callerFile, string designName)
        => string.IsNullOrEmpty(callerFile) ? designName : Path.GetFileName(callerFile.Replace('\\', '/'));
}
