/*
 * Three message severities, numbered upward from Info at 0.
 */
namespace COLLOQUO;

public enum LogType
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
