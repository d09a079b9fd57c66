/*
 * Puts the JSON preferences store through file faults on a real temporary folder: truncation,
 * excess size, missing write permission and interrupted saves. Each test prepares the file, opens
 * a store on it, and then checks both the values it answers with and what is left on disk. Opening
 * a second store on the same path shows what a later run would read.
 */
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Tests.Core;

/// <summary>The preferences file cut short, grown huge, made read-only, and its writer killed halfway.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PrefsFaultTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lamplight-prefs-faults-" + Guid.NewGuid().ToString("N"));
    private string PrefsFile => Path.Combine(_dir, "prefs.json");
    private const string Saved = "{\"version\":1,\"values\":{\"MusicVolume\":{\"float\":0.3},\"SelectedLocalization\":{\"string\":\"en\"}}}";

    public PrefsFaultTests()
    {
        TestHost.Create();
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        Prefs.Store = new MemoryPrefsStore();
        // A test may have left a file read-only, so the modes are put back before the folder is
        // deleted.
        foreach (var f in Directory.EnumerateFiles(_dir)) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Directory.Delete(_dir, recursive: true);
    }

    private JsonFilePrefsStore Open() => new(PrefsFile, TimeSpan.Zero);

    [Fact]
    public void A_file_cut_short_anywhere_gives_the_defaults_and_keeps_the_original_aside()
    {
        var whole = System.Text.Encoding.UTF8.GetBytes(Saved);
        // The cuts run from one byte to one short of the whole, so the empty and the complete file
        // are left out.
        for (int cut = 1; cut < whole.Length; cut++)
        {
            File.WriteAllBytes(PrefsFile, whole[..cut]);
            // Removing the last round's copy ensures that the one compared below was made from
            // this cut.
            File.Delete(PrefsFile + ".bad");
            var store = Open();
            Assert.False(store.TryGet("MusicVolume", out _), $"cut at {cut}");
            Assert.Equal(whole[..cut], File.ReadAllBytes(PrefsFile + ".bad"));
            store.Set("MusicVolume", PrefValue.Of(0.7f));
            store.Save();
            Assert.True(Open().TryGet("MusicVolume", out var v) && (float)v.Float == 0.7f, $"cut at {cut}");
        }
    }

    [Fact]
    public void A_huge_file_is_moved_aside_whole_without_being_read_and_a_fresh_one_is_written()
    {
        // Setting the length makes a file one byte over the limit without writing its content.
        using (var f = File.Create(PrefsFile)) f.SetLength(JsonFilePrefsStore.MaxBytes + 1);
        var store = Open();
        Assert.True(Log.Contains("is 1.0 MB, far more than preferences take; moved aside as", LogLevel.Warning));
        Assert.Equal(JsonFilePrefsStore.MaxBytes + 1, new FileInfo(PrefsFile + ".bad").Length);
        Assert.False(File.Exists(PrefsFile));
        store.Set("MusicVolume", PrefValue.Of(0.5f));
        store.Save();
        Assert.True(Open().TryGet("MusicVolume", out var v) && (float)v.Float == 0.5f);
    }

    [Fact]
    public void A_read_only_file_is_read_and_never_overwritten()
    {
        File.WriteAllText(PrefsFile, Saved);
        File.SetUnixFileMode(PrefsFile, UnixFileMode.UserRead | UnixFileMode.GroupRead);
        var store = Open();
        Assert.True(store.TryGet("MusicVolume", out var v) && (float)v.Float == 0.3f);
        Assert.True(Log.Contains("is read-only; its values are used and changes made this run are not saved", LogLevel.Warning));
        store.Set("MusicVolume", PrefValue.Of(1f));
        store.Save();
        // The comparison is of the exact text, so even rewriting the same values in another layout
        // would fail.
        Assert.Equal(Saved, File.ReadAllText(PrefsFile));
        Assert.False(store.Writable);
        // Leaving the file alone is expected behaviour here, so saving must not report an error;
        // the warning given at opening is enough.
        Assert.False(Log.Contains("could not be saved", LogLevel.Error));
    }

    [Fact]
    public void A_write_killed_before_its_rename_leaves_the_old_file_whole_and_its_leftover_is_cleared_later()
    {
        File.WriteAllText(PrefsFile, Saved);
        // What a kill between the temporary file and the rename leaves: the temporary, half written.
        var stale = PrefsFile + ".tmp-0badf00d";
        File.WriteAllText(stale, "{\"version\":1,\"values\":{\"MusicVol");
        // Age is what tells the two leftovers apart: this one is made five minutes old, while the
        // other keeps its current time and must stay.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddMinutes(-5));
        // A write another copy of the game is making right now is not touched.
        var fresh = PrefsFile + ".tmp-00c0ffee";
        File.WriteAllText(fresh, "{");

        var store = Open();
        Assert.True(store.TryGet("MusicVolume", out var v) && (float)v.Float == 0.3f);
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
    }

    [Fact]
    public async Task Whenever_a_kill_lands_during_saves_the_file_on_disk_is_a_whole_one()
    {
        var store = Open();
        store.Set("SelectedLocalization", PrefValue.Of("zh"));
        // The first save makes sure the file exists before the loop below begins to read it.
        store.Save();
        using var stop = new CancellationTokenSource();
        var writer = Task.Run(() =>
        {
            for (int i = 0; !stop.IsCancellationRequested && i < 400; i++)
            {
                // The length changes from save to save (37 at i = 1, 2997 at i = 81, 34 at i =
                // 82), so a file overwritten in place would at times be seen cut short or with old
                // text at its end.
                store.Set("Padding", PrefValue.Of(new string('x', i * 37 % 3000)));
                store.Set("MusicVolume", PrefValue.Of(i / 400f));
                store.Save();
            }
        });
        // What is on disk at any instant is what a game killed at that instant leaves.
        int looks = 0;
        while (!writer.IsCompleted)
        {
            var bytes = File.ReadAllBytes(PrefsFile);
            var problems = new List<string>();
            // The bytes are parsed directly because opening a store would act on a damaged file by
            // moving it aside, and so disturb what is being watched.
            var values = JsonFilePrefsStore.Parse(bytes, problems, out var damage);
            Assert.True(damage is null && problems.Count == 0, $"a reader saw a partial file: {damage}");
            Assert.Equal("zh", values["SelectedLocalization"].Text);
            looks++;
        }
        await writer;
        // Guards against an empty success: if the writer finished before the reader got going, the
        // checks above would have proved little.
        Assert.True(looks > 10, $"only {looks} looks");
        // After hundreds of saves only the preferences file may remain, with no temporary file and
        // no copy set aside.
        Assert.Single(Directory.GetFiles(_dir));
    }
}
