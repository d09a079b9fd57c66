using Lamplight.Content.Lint;
using Lamplight.Engine.Core;

namespace Lamplight.App;

/// <summary><c>--lint</c>: the content checks the tests run, outside them; each finding on a line of its own.</summary>
public static class LintRun
{
    public static int Run()
    {
        // The scenes' own log lines would bury the findings: only the findings are printed.
        Log.WriteToStandardError = false;
        var findings = ContentLint.Run();
        foreach (var f in findings) Console.Error.WriteLine($"lint: {f}");
        if (findings.Count == 0)
        {
            Console.Error.WriteLine($"lint: no findings ({ContentLint.AssetNames().Count} data assets, {ContentLint.SceneNames().Count} scenes)");
            return Program.ExitOk;
        }
        Console.Error.WriteLine($"lint: {findings.Count} findings");
        return Program.ExitBrokenContent;
    }
}
