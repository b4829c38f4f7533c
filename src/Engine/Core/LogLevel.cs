/*
 * Tags each log entry; LogBook.Count matches one level exactly, so counting Warning excludes
 * Error.
 */
namespace Shatterbots.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
