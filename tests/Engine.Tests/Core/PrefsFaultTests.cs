/*
 * Checks that JsonFilePrefsStore saves what it can from a damaged, oversized or read-only file,
 * and that a save never leaves a partial one. A test typically writes a file into its own
 * temporary folder, opens a store on it and looks at the values, the logged warnings and the
 * neighbouring files. A file with the ending .bad holds the original of one that could not be used
 * whole, and names with .tmp- belong to saves in progress. Where saving matters, a second store
 * reads the file again.
 */
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Tests.Core;

/// <summary>The preferences file cut short, grown huge, made read-only, and its writer killed halfway.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PrefsFaultTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lamplight-prefs-faults-" + Guid.NewGuid().ToString("N"));
    private string PrefsFile => Path.Combine(_dir, "prefs.json");
    /// <summary>
    /// The entry order and the lack of spaces matter: the test that cuts this text works out from
    /// it which entries survive.
    /// </summary>
    private const string Saved = "{\"version\":1,\"values\":{\"MusicVolume\":{\"float\":0.3},\"SelectedLocalization\":{\"string\":\"en\"}}}";

    public PrefsFaultTests()
    {
        TestHost.Create();
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // Prefs.Store is static, so it is set to a store in memory and does not stay tied to the
        // folder deleted below.
        Prefs.Store = new MemoryPrefsStore();
        // Gives the owner back the write access that the read-only test takes away.
        foreach (var f in Directory.EnumerateFiles(_dir)) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Each call reads the file anew, so a second Open shows what reached the disk and not what the
    /// first store remembers.
    /// </summary>
    private JsonFilePrefsStore Open() => new(PrefsFile, TimeSpan.Zero, ownPath: true);

    // A file cut short gave the defaults, losing every entry the cut had left whole.
    [Fact]
    public void A_file_cut_short_anywhere_keeps_every_entry_before_the_cut_and_the_original_aside()
    {
        var whole = System.Text.Encoding.UTF8.GetBytes(Saved);
        // The lengths at which each entry is complete, closing brace included. "0.3}" starts at
        // 46, so a cut at 50 keeps the music volume and a cut at 49 loses it. The text is plain
        // ASCII, so character positions are also byte positions.
        int musicWhole = Saved.IndexOf("0.3}", StringComparison.Ordinal) + 4, languageWhole = Saved.IndexOf("\"en\"}", StringComparison.Ordinal) + 5;
        // Runs from one byte to one byte short of the whole, so every round has a damaged file
        // that is not empty.
        for (int cut = 1; cut < whole.Length; cut++)
        {
            File.WriteAllBytes(PrefsFile, whole[..cut]);
            // Clears the previous round's copy, so that the one compared below was made from this
            // cut.
            File.Delete(PrefsFile + ".bad");
            var store = Open();
            Assert.True(store.Writable, $"cut at {cut}");
            Assert.Equal((cut >= musicWhole, cut >= languageWhole), (store.HasKey("MusicVolume"), store.HasKey("SelectedLocalization")));
            Assert.Equal(whole[..cut], File.ReadAllBytes(PrefsFile + ".bad"));
            // A store opened on a damaged file must still save, and the entries it rescued must be
            // written along with the new one.
            store.Set("SFXVolume", PrefValue.Of(0.7f));
            store.Save();
            var again = Open();
            Assert.True(again.TryGet("SFXVolume", out var v) && (float)v.Float == 0.7f, $"cut at {cut}");
            Assert.Equal(cut >= musicWhole, again.HasKey("MusicVolume"));
        }
    }

    // One broken byte in a string or key (invalid UTF-8, a lone surrogate escape) threw past the reader and the
    // game could not start; one entry nested past the reader's depth limit dropped every preference.
    [Theory]
    [InlineData("\"Lang\":{\"string\":\"\\udc00\"}", "\"Lang\" has a string that is not valid text")]
    [InlineData("\"La\\udc00ng\":{\"int\":1}", "\"La\\udc00ng\" has a name that is not valid text")]
    [InlineData("\"Deep\":{\"int\":⟦1⟧}", "\"Deep\" has an int that is a list")]
    [InlineData("\"Deep\":⦃1⦄", "\"Deep\" has the unknown kind \"a\"")]
    public void A_broken_or_deep_entry_costs_only_itself(string entry, string warning)
    {
        // Nested 200 deep, far past the 64 levels a JSON reader allows by default.
        entry = entry.Replace("⟦", new string('[', 200)).Replace("⟧", new string(']', 200))
            .Replace("⦃", string.Concat(Enumerable.Repeat("{\"a\":", 200))).Replace("⦄", new string('}', 200));
        // The bad entry sits between two good ones, so the reader has to find its way past it to
        // reach the language. The bracket placeholders have been expanded by now; the curly one
        // becomes 200 nested objects with the key "a", which is why the warning names "a" as the
        // kind.
        var content = System.Text.Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"MusicVolume\":{\"float\":0.3}," + entry + ",\"SelectedLocalization\":{\"string\":\"en\"}}}");
        File.WriteAllBytes(PrefsFile, content);
        var store = Open();
        Assert.True(store.TryGet("MusicVolume", out var v) && (float)v.Float == 0.3f);
        Assert.True(store.TryGet("SelectedLocalization", out var l) && l.Text == "en");
        Assert.Equal(2, store.Count);
        Assert.Single(Log.CapturedTexts(LogLevel.Warning), w => w.Contains(warning) && w.EndsWith("; dropped", StringComparison.Ordinal));
        // The copy must match byte for byte, since the next save writes the file without the
        // dropped entry.
        Assert.Equal(content, File.ReadAllBytes(PrefsFile + ".bad"));
        store.Save();
        Assert.Equal(2, Open().Count);
    }

    [Fact]
    public void Invalid_utf8_bytes_in_a_string_drop_that_entry_alone()
    {
        var head = System.Text.Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"MusicVolume\":{\"float\":0.3},\"Lang\":{\"string\":\"e");
        var tail = System.Text.Encoding.UTF8.GetBytes("n\"}}}");
        // Written as bytes because these are not text: 0xC3 has to be followed by a continuation
        // byte, which 0x28 is not, and 0xFF never occurs in UTF-8.
        File.WriteAllBytes(PrefsFile, [.. head, 0xC3, 0x28, 0xFF, .. tail]);
        var store = Open();
        Assert.Equal(1, store.Count);
        Assert.Single(Log.CapturedTexts(LogLevel.Warning), w => w.Contains("\"Lang\" has a string that is not valid text"));
    }

    [Fact]
    public void A_hand_edited_file_with_comments_and_trailing_commas_is_read_as_it_is()
    {
        File.WriteAllText(PrefsFile, "// my settings\n{\"version\":1, /* louder */ \"values\":{\"MusicVolume\":{\"float\":0.3,},\"SFXVolume\":{\"float\":0.5},},}\n");
        var store = Open();
        Assert.Equal(2, store.Count);
        // Comments and trailing commas count as valid here, so there is neither a warning nor a
        // .bad copy.
        Assert.Empty(Log.CapturedTexts(LogLevel.Warning));
        Assert.False(File.Exists(PrefsFile + ".bad"));
    }

    [Fact]
    public void A_huge_file_is_moved_aside_whole_without_being_read_and_a_fresh_one_is_written()
    {
        // SetLength makes the file one byte too long without writing any content, so its size
        // alone has to get it turned away.
        using (var f = File.Create(PrefsFile)) f.SetLength(JsonFilePrefsStore.MaxBytes + 1);
        var store = Open();
        Assert.True(Log.Contains("is 1.0 MB, far more than preferences take; moved aside as", LogLevel.Warning));
        Assert.Equal(JsonFilePrefsStore.MaxBytes + 1, new FileInfo(PrefsFile + ".bad").Length);
        // The file was moved, not copied, so nothing stands at the usual path until the next save.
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
        // Saving to a read-only file must do nothing and do it quietly: the text stays the same
        // and no error is logged, as the warning at opening already said so.
        store.Save();
        Assert.Equal(Saved, File.ReadAllText(PrefsFile));
        Assert.False(store.Writable);
        Assert.False(Log.Contains("could not be saved", LogLevel.Error));
    }

    [Fact]
    public void A_write_killed_before_its_rename_leaves_the_old_file_whole_and_its_leftover_is_cleared_later()
    {
        File.WriteAllText(PrefsFile, Saved);
        // What a kill between the temporary file and the rename leaves: the temporary, half written.
        var stale = PrefsFile + ".tmp-0badf00d";
        File.WriteAllText(stale, "{\"version\":1,\"values\":{\"MusicVol");
        // Only age tells an abandoned file from a save in progress, so this one is dated five
        // minutes back while the other keeps the current time.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddMinutes(-5));
        // A write another copy of the game is making right now is not touched.
        var fresh = PrefsFile + ".tmp-00c0ffee";
        File.WriteAllText(fresh, "{");

        var store = Open();
        Assert.True(store.TryGet("MusicVolume", out var v) && (float)v.Float == 0.3f);
        // Opening the store does the clearing; no save is needed.
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
    }

    [Fact]
    public async Task Whenever_a_kill_lands_during_saves_the_file_on_disk_is_a_whole_one()
    {
        var store = Open();
        store.Set("SelectedLocalization", PrefValue.Of("zh"));
        // The first save comes before the writer starts, so the loop below finds a file on its
        // first read. The language is never set again, so every version on disk must contain "zh".
        store.Save();
        using var stop = new CancellationTokenSource();
        var writer = Task.Run(() =>
        {
            for (int i = 0; !stop.IsCancellationRequested && i < 400; i++)
            {
                // The padding changes the file's length from save to save (i = 100 gives 3700 %
                // 3000 = 700 characters), so a file overwritten in place would show up as cut
                // short or with an old tail.
                store.Set("Padding", PrefValue.Of(new string('x', i * 37 % 3000)));
                store.Set("MusicVolume", PrefValue.Of(i / 400f));
                store.Save();
            }
        });
        // What is on disk at any instant is what a game killed at that instant leaves.
        int looks = 0;
        while (!writer.IsCompleted)
        {
            // Reads without any agreement with the writer. This works because a save puts a
            // finished file in place by renaming, so a reader gets either the old one or the new
            // one.
            var bytes = File.ReadAllBytes(PrefsFile);
            var problems = new List<string>();
            // Parse is called directly to see the damage and the problems themselves; opening a
            // store would also repair and clear up files in the folder.
            var values = JsonFilePrefsStore.Parse(bytes, problems, out var damage);
            Assert.True(damage is null && problems.Count == 0, $"a reader saw a partial file: {damage}");
            Assert.Equal("zh", values["SelectedLocalization"].Text);
            looks++;
        }
        // Rethrows anything that failed in the writer, which would otherwise go unnoticed.
        await writer;
        // A writer that finished before the loop had looked often enough would let the test pass
        // without checking much.
        Assert.True(looks > 10, $"only {looks} looks");
        // Only prefs.json may remain, with no temporary file and no .bad copy beside it.
        Assert.Single(Directory.GetFiles(_dir));
    }
}
