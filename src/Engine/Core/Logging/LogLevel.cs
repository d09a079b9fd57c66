/*
 * Severities rise in value, so Log can filter with >=.
 */
namespace Lamplight.Engine.Core;

/// <summary>
/// Debug is -1, so Info is 0, the enum's default.
/// </summary>
public enum LogLevel { Debug = -1, Info, Warning, Error }
