// Content is checked before the scene is built: a bad model is a message and exit 2, never a
// stack trace or a level with a robot missing.
using Shatterbots.Content.Voxels;

namespace Shatterbots.Desktop.Startup;

/// <summary>Runs the start-up content loads and turns content faults into the exit code.</summary>
internal static class ContentCheck
{
    /// <summary>Null when <paramref name="load"/> succeeds; else writes "file:line: reason" to
    /// <paramref name="error"/> and gives 2.</summary>
    public static int? Run(Action load, TextWriter error)
    {
        try
        {
            load();
            return null;
        }
        catch (ContentException ex)
        {
            error.WriteLine($"shatterbots: {ex.Message}");
            return 2;
        }
    }
}
