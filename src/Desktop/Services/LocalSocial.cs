// The social stand-in of the desktop: no network, the calls are recorded as JSON lines in the
// data folder (and counted) so a run can be checked afterwards.
using System.Text.Json;

using Shatterbots.Engine;
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Services;

/// <summary>Records social SDK calls locally.</summary>
internal sealed class LocalSocial(IStorage storage, LogBook? log = null, TimeProvider? clock = null) : ISocial
{
    public const string FileName = "social.jsonl";

    private readonly TimeProvider _clock = clock ?? TimeProvider.System;

    public bool IsInitialized { get; private set; }
    public int ActivationCount { get; private set; }

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Record("initialize");
    }

    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            log?.Warning("Social app activation reported before initialisation is ignored");
            return;
        }
        ActivationCount++;
        Record("activate");
    }

    private void Record(string call)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["call"] = call,
            ["time"] = _clock.GetUtcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture),
        }) + "\n";
        try
        {
            storage.AppendAllText(FileName, line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Social stand-in could not write to '{FileName}': {ex.Message}");
        }
    }
}
