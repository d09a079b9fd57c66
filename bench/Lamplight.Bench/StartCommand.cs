using System.Diagnostics;
using System.Globalization;

namespace Lamplight.Bench;

/// <summary>
/// `start [--tries N]`: the built game's start to the title menu's first drawn frame (the frame that takes keys),
/// cold (empty caches: no painted textures kept, no shaders in Mesa's cache) and warm (both caches filled by the
/// run before), alternated N times (3 unless given), each with the load average; then the median of each, and
/// what the log says the start spent its time on in the last warm and cold runs.
/// </summary>
public static class StartCommand
{
    public static int Run(string[] args)
    {
        int tries = 3;
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--tries" && i + 1 < args.Length) tries = int.Parse(args[++i], CultureInfo.InvariantCulture);
        var dll = BuiltGame.Find();
        if (dll == null) { Console.Error.WriteLine("the built game was not found: dotnet build src/App -c Release first"); return 2; }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { Console.Error.WriteLine("no display: run under Xvfb (DISPLAY=:99)"); return 2; }
        var cold = new List<double>();
        var warm = new List<double>();
        string coldLog = "", warmLog = "";
        var kept = Directory.CreateTempSubdirectory("lamplight-start-warm-").FullName;
        try
        {
            // The warm folder's caches are filled once before the rounds.
            FirstFrame(dll, kept, out _);
            for (int i = 0; i < tries; i++)
            {
                var folder = Directory.CreateTempSubdirectory("lamplight-start-cold-").FullName;
                try
                {
                    string load = LoadAverage.Now();
                    double c = FirstFrame(dll, folder, out coldLog);
                    Console.WriteLine($"cold, round {i + 1}: {c:F0} ms (load {load})");
                    if (c > 0) cold.Add(c);
                }
                finally { Directory.Delete(folder, recursive: true); }
                string loadWarm = LoadAverage.Now();
                double w = FirstFrame(dll, kept, out warmLog);
                Console.WriteLine($"warm, round {i + 1}: {w:F0} ms (load {loadWarm})");
                if (w > 0) warm.Add(w);
            }
        }
        finally { Directory.Delete(kept, recursive: true); }
        cold.Sort();
        warm.Sort();
        if (cold.Count > 0 && warm.Count > 0)
            Console.WriteLine($"median: cold {cold[cold.Count / 2]:F0} ms, warm {warm[warm.Count / 2]:F0} ms (load {LoadAverage.Now()})");
        Console.WriteLine("\nthe last cold start's log:\n" + coldLog + "\nthe last warm start's log:\n" + warmLog);
        return 0;
    }

    /// <summary>Milliseconds from starting the process to its log saying the title's first frame is drawn; -1 if it never was.</summary>
    private static double FirstFrame(string dll, string folder, out string log)
    {
        var clock = Stopwatch.StartNew();
        using var p = BuiltGame.Start(dll, folder, null, "--mute", "--frames", "100000000");
        _ = p.StandardOutput.ReadToEndAsync();
        var lines = new System.Text.StringBuilder();
        string? line;
        double ms = -1;
        while ((line = p.StandardError.ReadLine()) != null)
        {
            lines.AppendLine("  " + line);
            if (line.Contains("First frame drawn")) { ms = clock.Elapsed.TotalMilliseconds; break; }
        }
        if (!p.HasExited) { p.Kill(); p.WaitForExit(); }
        log = lines.ToString();
        return ms;
    }
}
