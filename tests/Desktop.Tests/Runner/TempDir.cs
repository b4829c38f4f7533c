/*
 * Creates the folder under the system's temporary path with a GUID in its name, so tests running
 * in parallel don't share one.
 */
namespace Shatterbots.Desktop.Tests.Runner;

/// <summary>A fresh folder removed with everything in it.</summary>
internal sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateDirectory(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sb-runner-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
