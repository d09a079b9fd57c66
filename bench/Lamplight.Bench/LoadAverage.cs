namespace Lamplight.Bench;

/// <summary>The machine's one-minute load average, printed beside each figure: on a shared machine it explains the spread.</summary>
public static class LoadAverage
{
    public static string Now()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "?"; }
    }
}
