namespace Shatterbots.Engine.Services.Testing;

/// <summary>Analytics for tests: counts initialisations and keeps the events sent after one.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public bool IsInitialized => InitializeCount > 0;
    public int InitializeCount { get; private set; }
    public int DroppedCount { get; private set; }
    public List<AnalyticsEvent> Events { get; } = [];

    public void Initialize() => InitializeCount++;

    public void DesignEvent(string eventId, float value)
    {
        if (IsInitialized) Events.Add(new AnalyticsEvent(eventId, value));
        else DroppedCount++;
    }
}
