using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Lamplight.App;

/// <summary>
/// Where the start's time goes, from the process starting to the first frame drawn: each phase is marked as it
/// ends, and the first frame's log line names them, so a slow start says what held it up.
/// </summary>
public static class StartPhases
{
    private static readonly List<(string Name, double Ms)> Marks = new();
    private static readonly DateTime Started = ProcessStart();

    private static DateTime ProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime;
    }

    private static double Now => (DateTime.Now - Started).TotalMilliseconds;

    /// <summary>Marks the end of a phase of the start.</summary>
    public static void Mark(string name) => Marks.Add((name, Now));

    /// <summary>"N ms after start (phase a ms, phase b ms, ...)", the phases' own lengths.</summary>
    public static string Summary()
    {
        double end = Now, last = 0;
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.Append(c, $"{end:F0} ms after start (");
        foreach (var (name, ms) in Marks)
        {
            s.Append(c, $"{name} {ms - last:F0} ms, ");
            last = ms;
        }
        s.Append(c, $"the first frame {end - last:F0} ms)");
        return s.ToString();
    }
}
