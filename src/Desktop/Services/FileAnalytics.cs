// The analytics client of the desktop: events are appended as JSON lines to a file in the data
// folder, one object per line, so the file stays readable after a crash and is easy to process.
// Analytics must never stop the game: a failed write is logged and forgotten.
using System.Buffers;
using System.Text.Json;

using Shatterbots.Engine;
using Shatterbots.Engine.Services;

namespace Shatterbots.Desktop.Services;

/// <summary>Writes analytics events as JSON lines to a file in the data folder.</summary>
internal sealed class FileAnalytics(IStorage storage, LogBook? log = null, TimeProvider? clock = null, string fileName = FileAnalytics.DefaultFileName) : IAnalytics
{
    public const string DefaultFileName = "analytics.jsonl";

    private readonly TimeProvider _clock = clock ?? TimeProvider.System;

    public string FileName { get; } = StorageNames.Normalize(fileName);

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Append("initialize", null, 0f);
    }

    public void DesignEvent(string eventId, float value)
    {
        if (!IsInitialized)
        {
            log?.Warning($"Analytics event '{eventId}' was sent before the client was initialised and is dropped");
            return;
        }
        Append("design", eventId, value);
    }

    private void Append(string type, string? eventId, float value)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("type", type);
            json.WriteString("time", _clock.GetUtcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            if (eventId is not null)
            {
                json.WriteString("id", eventId);
                if (float.IsFinite(value)) json.WriteNumber("value", value);
                else json.WriteNull("value");
            }
            json.WriteEndObject();
        }
        var line = System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
        try
        {
            storage.AppendAllText(FileName, line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Analytics could not write to '{FileName}': {ex.Message}");
        }
    }
}
