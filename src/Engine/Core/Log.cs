namespace Shatterbots.Engine;

/// <summary>Writes to the current host's log (or nowhere when no host exists).</summary>
public static class Log
{
    public static void Info(string message) => GameHost.CurrentOrNull?.Log.Info(message);
    public static void Warning(string message) => GameHost.CurrentOrNull?.Log.Warning(message);
    public static void Error(string message) => GameHost.CurrentOrNull?.Log.Error(message);
}
