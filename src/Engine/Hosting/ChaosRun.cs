using Lamplight.Engine.Core;
using Lamplight.Engine.Input;

namespace Lamplight.Engine.Hosting;

/// <summary>
/// Plays one scene on <see cref="ChaosInput"/> for a number of frames at a fixed frame time and watches that
/// no exception escapes a frame, that every frame advances the clock by one, and that every error logged is a
/// message about content rather than an exception caught on the way. A scene the input has left (F1, the
/// menus) is loaded again after ten seconds, so the time goes to the scene asked for; when the input quits the
/// game (the menu's quit), a fresh host is made and the run goes on in it.
/// </summary>
public static class ChaosRun
{
    public sealed record Outcome(string Scene, int Seed, int Frames, IReadOnlyList<string> Exceptions, IReadOnlyList<string> ContentErrors, int Reloads, int Quits, int Resizes)
    {
        public bool Passed => Exceptions.Count == 0;

        public override string ToString() =>
            $"{Scene} seed {Seed}: {Frames} frames, {Reloads} reloads, {Quits} quits, {Resizes} resizes, {Exceptions.Count} exceptions, {ContentErrors.Count} content errors" +
            (Passed ? "" : $"\n  replay: dotnet run -c Release --project bench/Lamplight.Bench -- chaos --scene {Scene} --seed {Seed}\n  " + string.Join("\n  ", Exceptions));
    }

    private const int ReloadAfterFrames = 600;
    private const int LogCheckEvery = 300;
    private const int MaxListed = 20;

    /// <param name="makeHost">Makes a host with the game's modules and content, and the scripted input it reads.</param>
    public static Outcome Run(Func<(GameHost Host, ScriptedInput Input)> makeHost, float frameTime, string scene, int seed, int frames,
        bool touch = false, Action<int, int>? resize = null)
    {
        Log.ClearCapture();
        var (host, input) = makeHost();
        var chaos = new ChaosInput(input, seed, touch, resize);
        var exceptions = new List<string>();
        var content = new List<string>();
        int reloads = 0, quits = 0, away = 0, done = 0;
        SceneManager.LoadScene(scene);
        host.Frame(frameTime);
        for (; done < frames && exceptions.Count == 0; done++)
        {
            chaos.Step();
            int before = Time.FrameCount;
            try { host.Frame(frameTime); }
            catch (Exception e)
            {
                exceptions.Add($"frame {done}: escaped the frame: {e}");
                break;
            }
            if (Time.FrameCount != before + 1) exceptions.Add($"frame {done}: the clock went from frame {before} to {Time.FrameCount}");
            if (host.QuitRequested)
            {
                host.Shutdown();
                (host, input) = makeHost();
                chaos.Retarget(input);
                SceneManager.LoadScene(scene);
                quits++;
                continue;
            }
            if (SceneManager.ActiveScene.Name != scene)
            {
                if (++away >= ReloadAfterFrames) { SceneManager.LoadScene(scene); reloads++; away = 0; }
            }
            else away = 0;
            if (done % LogCheckEvery == 0) Sort(done, exceptions, content);
        }
        chaos.LetGo();
        Sort(done, exceptions, content);
        host.Shutdown();
        return new Outcome(scene, seed, done, exceptions, content, reloads, quits, chaos.Resizes);
    }

    // Moves the errors logged since the last look into the two lists, then forgets them.
    private static void Sort(int frame, List<string> exceptions, List<string> content)
    {
        foreach (var e in Log.Captured)
        {
            if (e.Level != LogLevel.Error) continue;
            var list = IsException(e.Text) ? exceptions : content;
            if (list.Count < MaxListed && !list.Contains(e.Text)) list.Add(list == exceptions ? $"frame {frame} (logged): {e.Text}" : e.Text);
        }
        Log.ClearCapture();
    }

    /// <summary>Whether a logged error is an exception that was caught (a callback that threw, a stack trace).</summary>
    public static bool IsException(string text) =>
        text.Contains(" threw ", StringComparison.Ordinal) || text.Contains("Exception", StringComparison.Ordinal) || text.Contains("\n   at ", StringComparison.Ordinal);
}
