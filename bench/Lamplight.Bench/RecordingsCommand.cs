using Lamplight.Content.Replay;
using Lamplight.Engine.Core;

namespace Lamplight.Bench;

/// <summary>
/// <c>recordings [DIR]</c>: makes the recordings kept with the tests again (the autopilot's routes and the scripted
/// runs) into DIR, by default tests/Playthrough.Tests/Recordings of this checkout. Run it when the game's behaviour
/// changed on purpose and the corpus replays say they went another way.
/// </summary>
public static class RecordingsCommand
{
    public static int Run(string[] args)
    {
        Log.WriteToStandardError = false;
        string folder = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "tests", "Playthrough.Tests", "Recordings");
        RecordingCorpus.MakeAll(folder, Console.Out);
        return 0;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lamplight.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Run it inside the checkout (no Lamplight.slnx above the current folder), or give the folder");
    }
}
