namespace Shatterbots.Engine.Services;

/// <summary>The analytics client: initialisation and design events with an id and a value.</summary>
public interface IAnalytics
{
    bool IsInitialized { get; }

    /// <summary>Starts the client; a second call does nothing.</summary>
    void Initialize();

    /// <summary>Reports a design event; before <see cref="Initialize"/> the event is dropped with a warning.</summary>
    void DesignEvent(string eventId, float value);
}
