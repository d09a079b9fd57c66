using System.Globalization;
using System.Text;
using Lamplight.Content.Prefabs;
using Lamplight.Content.Settings;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.Replay;

namespace Lamplight.Content.Replay;

/// <summary>
/// F9, or "report a problem" in the pause menu: the recording so far, the log, a picture of the screen and the
/// settings go into one folder under the state folder (reports/report-YYYYMMDD-HHMMSS), and the game says where, so
/// the player can send it. In a replay the message shows as it did, and nothing is written.
/// </summary>
public sealed class ProblemReportModule : EngineModule
{
    public const string SavedText = "问题报告已保存：";
    public const string FailedText = "问题报告没能保存";
    private readonly bool _writes;
    private Toast? _toast;

    /// <param name="writes">False in a replay: the report the recorded player made is not made again.</param>
    public ProblemReportModule(bool writes = true) => _writes = writes;

    /// <summary>The folder the last report went into.</summary>
    public string? LastFolder { get; private set; }

    public override void AfterUpdate(float dt, float unscaledDt)
    {
        bool asked = Input.GetKeyDown(KeyCode.F9);
        asked |= ProblemReport.TakeRequest();
        if (!asked) return;
        if (!_writes)
        {
            Say(SavedText + " (replay)");
            return;
        }
        var folder = Write(DateTime.Now);
        Say(folder != null ? SavedText + " " + folder : FailedText);
    }

    /// <summary>Makes a report now; its folder, or null (said why in the log) when it could not be written.</summary>
    public string? Write(DateTime now)
    {
        var state = XdgDirectories.StateHome();
        if (state == null)
        {
            Log.Warning("No problem report: there is no home folder to keep it in");
            return null;
        }
        string stem = Path.Combine(state, "lamplight", "reports", "report-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        string folder = stem;
        for (int n = 2; Directory.Exists(folder); n++) folder = $"{stem}-{n}";
        try
        {
            Directory.CreateDirectory(folder);
            var notes = new StringBuilder();
            notes.AppendLine("Lamplight problem report");
            notes.AppendLine(CultureInfo.InvariantCulture, $"Made {now:yyyy-MM-dd HH:mm:ss} at frame {Time.FrameCount} in scene '{SceneManager.ActiveScene.Name}', version {CrashReport.Version()}");
            if (SessionRecorder.Current is { } recorder)
            {
                if (recorder.Save(Path.Combine(folder, "recording" + RecordingCorpus.Extension), out var problem))
                    notes.AppendLine(CultureInfo.InvariantCulture, $"recording.lrec: the last {recorder.SecondsHeld / 60:0.#} minutes of play (./play --replay recording.lrec)");
                else notes.AppendLine(CultureInfo.InvariantCulture, $"The recording could not be written ({problem})");
            }
            else notes.AppendLine("No recording: this run was not recorded");
            WriteLog(Path.Combine(folder, "lamplight.log"));
            WriteSettings(Path.Combine(folder, "settings.txt"));
            notes.AppendLine("lamplight.log: the log so far; settings.txt: every stored setting and value; screen.png: the screen (with a window)");
            File.WriteAllText(Path.Combine(folder, "README.txt"), notes.ToString());
            Display.RequestScreenshot(Path.Combine(folder, "screen.png"), ok =>
            {
                if (!ok) Log.Info("The problem report has no picture of the screen (no window)");
            });
            LastFolder = folder;
            Log.Info($"Problem report written to {folder}");
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The problem report could not be written in '{folder}' ({e.Message})");
            return null;
        }
    }

    private static void WriteLog(string path)
    {
        var sb = new StringBuilder();
        foreach (var e in Log.Captured) sb.AppendLine(CultureInfo.InvariantCulture, $"frame {e.Frame} [{e.Level.ToString().ToLowerInvariant()}] {e.Text}");
        File.WriteAllText(path, sb.ToString());
    }

    private static void WriteSettings(string path)
    {
        var sb = new StringBuilder();
        if (Prefs.Store is MemoryPrefsStore store)
            foreach (var (key, v) in store.Snapshot())
                sb.AppendLine(v.Kind switch
                {
                    PrefKind.Int => $"{key} = {v.Int.ToString(CultureInfo.InvariantCulture)}",
                    PrefKind.Float => $"{key} = {v.Float.ToString("R", CultureInfo.InvariantCulture)}",
                    _ => $"{key} = \"{v.Text}\"",
                });
        File.WriteAllText(path, sb.ToString());
    }

    // A toast of our own that lives across scenes and stands over the menus, like the screenshot's.
    private void Say(string text)
    {
        if (_toast == null || _toast.IsDestroyed)
        {
            _toast = Toast.Build();
            if (_toast.GetComponent<Engine.UI.Canvas>() is { } canvas) canvas.sortingOrder = SettingsModule.ToastSortingOrder;
            SceneObject.DontDestroyOnLoad(_toast.SceneObject);
        }
        _toast.Show(text, 6f);
        // What the player was told, in the log a report itself carries (and a test reads).
        Log.Info($"Told the player: {text}");
    }
}
