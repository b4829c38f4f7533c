/*
 * Starts a private Xvfb server for tests that need a screen. The constructor launches it, waits
 * for the display number on its standard output and turns that into Name; Dispose kills it, so the
 * display lives as long as this object.
 */
using System.Diagnostics;

namespace Shatterbots.Desktop.Tests.Runner;

/// <summary>An Xvfb server of its own; -displayfd makes the server pick a free display number
/// itself, so tests and other runs starting servers at the same time never collide.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    public VirtualDisplay(string serverArgs)
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("-displayfd");
        info.ArgumentList.Add("1");
        info.ArgumentList.Add("-nolisten");
        info.ArgumentList.Add("tcp");
        // Splitting is on spaces alone, with no notion of quotes, so an argument that contains a
        // space cannot be passed.
        foreach (var a in serverArgs.Split(' ', StringSplitOptions.RemoveEmptyEntries)) info.ArgumentList.Add(a);
        try
        {
            _server = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new InvalidOperationException("these tests need Xvfb (apt-get install xvfb)", ex);
        }
        // The empty handler drains standard error; an unread pipe could fill and block the server.
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        // Blocks until the server writes its line, for example "99", which becomes ":99"; null
        // means the output closed without one.
        string? number = _server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb did not start");
        Name = ":" + number.Trim();
    }

    public string Name { get; }

    public void Dispose()
    {
        try
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
    }
}
