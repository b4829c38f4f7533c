namespace Shatterbots.Engine.Services;

/// <summary>One design event as a recorder keeps it.</summary>
public readonly record struct AnalyticsEvent(string EventId, float Value);
