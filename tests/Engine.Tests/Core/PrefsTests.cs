/*
 * Exercises the preferences facade and its JSON file store against real files in a temporary
 * folder, and at the end the rules that choose the user's base folders. Most tests write or save
 * prefs.json, open a second store on the same path and check what that one reads, because a fresh
 * store can only know what reached the disk. Time moves by hand where delayed writes matter, so a
 * test decides when the store's delay runs out. The tests also read the captured log and count the
 * files in the folder, which shows damaged content, refused paths and leftovers.
 */
using System.Runtime.InteropServices;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Tests.Core;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so the random name gives each case its own
    /// folder. The checks that count files here rely on starting from an empty one.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lamplight-prefs-" + Guid.NewGuid().ToString("N"));
    private string PrefsFile => Path.Combine(_dir, "prefs.json");

    public PrefsTests()
    {
        TestHost.Create();
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // The static facade is given a memory store before the folder goes, so it no longer holds
        // a store whose file lies in the deleted folder.
        Prefs.Store = new MemoryPrefsStore();
        try { Directory.Delete(_dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// The delay is one second, and a manual clock that nobody advances never reaches it. Tests
    /// that pass no clock therefore get a file only through Save; the ones about delayed writing
    /// pass their own clock and advance it.
    /// </summary>
    private JsonFilePrefsStore Open(TimeProvider? time = null, bool ownPath = true) => new(PrefsFile, TimeSpan.FromSeconds(1), time ?? new ManualTimeProvider(), ownPath);

    [Fact]
    public void Values_survive_a_save_and_a_fresh_load()
    {
        Prefs.Store = Open();
        Prefs.SetFloat("MusicVolume", 0.1f);
        Prefs.SetInt("Int_Visits", int.MinValue);
        Prefs.SetString("SelectedLocalization", "中文 \"quoted\" \\ <b>");
        Prefs.Save();

        // A second store on the same path has to read the file, so the values below cannot come
        // from the first store's memory. The single file at the end shows that saving leaves no
        // temporary or .bad file beside it.
        Prefs.Store = Open();
        Assert.Equal(0.1f, Prefs.GetFloat("MusicVolume", 1f));
        Assert.Equal(int.MinValue, Prefs.GetInt("Int_Visits"));
        Assert.Equal("中文 \"quoted\" \\ <b>", Prefs.GetString("SelectedLocalization"));
        Assert.Single(Directory.GetFiles(_dir));
    }

    /// <summary>
    /// JSON numbers have no form for NaN or the infinities, so writing them as plain numbers would
    /// fail. The empty error log shows that Save took them, and the second store shows that they
    /// come back unchanged.
    /// </summary>
    [Fact]
    public void Floats_that_are_not_finite_are_saved_and_read_back_as_they_are()
    {
        var store = Open();
        store.Set("Float_nan", PrefValue.Of(float.NaN));
        store.Set("Float_up", PrefValue.Of(float.PositiveInfinity));
        store.Set("Float_down", PrefValue.Of(float.NegativeInfinity));
        store.Save();
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));

        Prefs.Store = Open();
        Assert.True(float.IsNaN(Prefs.GetFloat("Float_nan")));
        Assert.Equal(float.PositiveInfinity, Prefs.GetFloat("Float_up"));
        Assert.Equal(float.NegativeInfinity, Prefs.GetFloat("Float_down"));
    }

    [Fact]
    public void Defaults_answer_for_missing_keys_and_keys_of_another_kind()
    {
        Prefs.Store = new MemoryPrefsStore();
        Prefs.SetInt("n", 4);
        Assert.Equal(1f, Prefs.GetFloat("MusicVolume", 1f));
        // The stored int 4 is not converted to 4f: a key of another kind counts as missing for the
        // getter, while HasKey still finds it.
        Assert.Equal(7f, Prefs.GetFloat("n", 7f));
        Assert.Equal("x", Prefs.GetString("n", "x"));
        Assert.True(Prefs.HasKey("n"));
        Prefs.DeleteKey("n");
        Assert.False(Prefs.HasKey("n"));
    }

    /// <summary>
    /// The cases fail at different depths: text that does not parse, a root that is an array,
    /// values missing or of the wrong shape, valid JSON followed by more text, and an empty file.
    /// The content must survive unchanged in the .bad file, so a user can still recover it.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1}")]
    [InlineData("{\"version\":1,\"values\":[]}")]
    [InlineData("{\"values\":{\"a\":{\"int\":1}}} trailing")]
    [InlineData("")]
    public void A_file_that_is_not_a_preferences_file_is_kept_aside_and_the_defaults_are_used(string content)
    {
        File.WriteAllText(PrefsFile, content);
        Prefs.Store = Open();
        Assert.Equal(1f, Prefs.GetFloat("MusicVolume", 1f));
        Assert.Equal(content, File.ReadAllText(PrefsFile + ".bad"));
        Assert.True(Log.Contains("are damaged", LogLevel.Warning));

        // Saving afterwards writes a good file in its place.
        Prefs.SetFloat("MusicVolume", 0.5f);
        Prefs.Save();
        // The fallback of -1 differs from both the saved 0.5 and the default of 1, so a key
        // missing from the new file fails the comparison.
        Assert.Equal(0.5f, Open().TryGet("MusicVolume", out var v) ? (float)v.Float : -1f);
    }

    // Each file holds a good "keep" entry beside the fault; what reads is kept, each bad key is named once.
    [Theory]
    [InlineData("\"a\":{\"int\":1},\"a\":{\"int\":2}", "a=2", "\"a\" is written more than once")]
    [InlineData("\"a\":{\"int\":1},\"a\":{\"int\":\"x\"}", "a=1", "\"a\" has an int that is the text \"x\"")]
    [InlineData("\"a\":{\"int\":\"x\"}", "", "\"a\" has an int that is the text \"x\"; dropped")]
    [InlineData("\"a\":{\"int\":3000000000}", "", "\"a\" has an int out of range (3000000000)")]
    [InlineData("\"a\":{\"int\":1.5}", "", "\"a\" has an int that is not a whole number")]
    [InlineData("\"a\":{\"int\":1,\"float\":2}", "", "\"a\" holds more than one value")]
    [InlineData("\"a\":null", "", "\"a\" is not an object")]
    [InlineData("\"a\":{\"string\":null}", "", "\"a\" has a string that is null")]
    [InlineData("\"a\":{}", "", "\"a\" is empty")]
    [InlineData("\"a\":{\"double\":1}", "", "\"a\" has the unknown kind \"double\"")]
    [InlineData("\"a\":{\"float\":\"loud\"}", "", "\"a\" has a float that is the text \"loud\"")]
    public void Bad_entries_are_dropped_one_by_one_and_the_rest_is_kept(string entries, string expected, string warning)
    {
        // The last readable value of a repeated key wins. With a written as 1 and then 2 the
        // result is 2; with 1 and then the text "x" the second is dropped and the earlier 1 stays.
        string content = "{\"version\":1,\"values\":{\"keep\":{\"float\":0.25}," + entries + "}}";
        File.WriteAllText(PrefsFile, content);
        var store = Open();

        Assert.True(store.TryGet("keep", out var keep) && (float)keep.Float == 0.25f);
        if (expected.Length == 0) Assert.False(store.HasKey("a"));
        else Assert.True(store.TryGet("a", out var a) && $"a={a.Int}" == expected);
        var warnings = Log.CapturedTexts(LogLevel.Warning);
        // Single fails on a second matching warning as well as on none, which holds the store to
        // naming each fault once.
        Assert.Single(warnings, w => w.Contains(warning));
        Assert.Equal(content, File.ReadAllText(PrefsFile + ".bad"));

        store.Save();
        // After the save only what was readable is in the file: keep alone gives 1, keep and a
        // give 2. A dropped entry must not return through the save.
        Assert.Equal(expected.Length == 0 ? 1 : 2, Open().Count);
    }

    // --prefs naming the README or any JSON of another shape overwrote it with empty preferences.
    [Theory]
    [InlineData("# Lamplight\n\nA short first-person narrative horror game.\n")]
    [InlineData("{\"name\":\"lamplight\",\"version\":\"1.0.0\",\"values\":[1]}")]
    [InlineData("[{\"version\":1}]")]
    [InlineData("{not json")]
    public void A_named_file_that_is_not_a_preferences_file_is_never_replaced(string content)
    {
        File.WriteAllText(PrefsFile, content);
        var time = new ManualTimeProvider();
        // With ownPath false the path is one the user named, so content that does not look like
        // preferences is taken for somebody else's file. The store then turns read-only instead of
        // setting the content aside and writing a new file.
        var store = Open(time, ownPath: false);
        store.Set("MusicVolume", PrefValue.Of(0.5f));
        // Five seconds pass the one-second delay, so both the timed write and the explicit Save
        // get their chance to overwrite the file. The single file below also rules out a .bad
        // copy.
        time.Advance(TimeSpan.FromSeconds(5));
        store.Save();

        Assert.Equal(content, File.ReadAllText(PrefsFile));
        Assert.Single(Directory.GetFiles(_dir));
        Assert.False(store.Writable);
        Assert.True(Log.Contains("is not a preferences file", LogLevel.Warning));
        Assert.True(Log.Contains("nothing is saved to it this run", LogLevel.Warning));
    }

    // Two copies of the game on one file: the one that exited last wrote its old copy over the other's changes.
    [Fact]
    public void Two_copies_on_one_file_each_write_only_what_they_changed()
    {
        File.WriteAllText(PrefsFile, "{\"version\":1,\"values\":{\"Shared\":{\"int\":1},\"Gone\":{\"int\":1}}}");
        // Both stores load before either writes, so the second still remembers Gone and knows
        // nothing of Settings.Fov. If its save wrote all it remembers, Gone would return and the
        // first copy's change would be lost.
        var first = Open();
        var second = Open();
        first.Set("Settings.Fov", PrefValue.Of(90f));
        first.DeleteKey("Gone");
        first.Save();
        second.Set("MusicVolume", PrefValue.Of(0.2f));
        second.Save();
        // The first copy exits later with nothing new: the second's change stays.
        first.Save();

        var both = Open();
        Assert.True(both.TryGet("Settings.Fov", out var fov) && (float)fov.Float == 90f);
        Assert.True(both.TryGet("MusicVolume", out var music) && (float)music.Float == 0.2f);
        Assert.True(both.HasKey("Shared"));
        Assert.False(both.HasKey("Gone"));

        // A later change of the same key by the other copy wins over the earlier one.
        second.Set("Settings.Fov", PrefValue.Of(70f));
        second.Save();
        // The first store set Settings.Fov to 90 itself, but that change was already saved and no
        // longer counts as pending. Its next save carries only SFXVolume, so the 70 in the file
        // stays.
        first.Set("SFXVolume", PrefValue.Of(0.4f));
        first.Save();
        Assert.True(Open().TryGet("Settings.Fov", out var later) && (float)later.Float == 70f);
    }

    // The file was written indented, and could grow past the size a start reads, which then threw it all away.
    [Fact]
    public void The_file_is_written_compactly_and_never_larger_than_a_start_reads()
    {
        var store = Open();
        store.Set("MusicVolume", PrefValue.Of(0.5f));
        store.Save();
        Assert.DoesNotContain("\n", File.ReadAllText(PrefsFile));
        Assert.DoesNotContain(": ", File.ReadAllText(PrefsFile));

        // The text alone has as many characters as the file may have bytes, so with its key and
        // quotes it cannot fit. The store must leave out this one entry, log an error and still
        // write MusicVolume.
        store.Set("String_Huge", PrefValue.Of(new string('x', (int)JsonFilePrefsStore.MaxBytes)));
        store.Save();
        Assert.True(new FileInfo(PrefsFile).Length <= JsonFilePrefsStore.MaxBytes);
        Assert.True(Log.Contains("\"String_Huge\" is too large to keep", LogLevel.Error));
        var next = Open();
        Assert.True(next.TryGet("MusicVolume", out var v) && (float)v.Float == 0.5f);
        Assert.False(Log.Contains("far more than preferences take", LogLevel.Warning));
    }

    [Fact]
    public void A_float_beyond_range_reads_as_infinity_and_saves_without_a_fault()
    {
        // The largest float is about 3.4e38, so 1e39 becomes infinity when read. Setting Float_y
        // gives the save something to write, and the infinity then goes into the file as the text
        // "Infinity".
        File.WriteAllText(PrefsFile, "{\"version\":1,\"values\":{\"Float_x\":{\"float\":1e39}}}");
        var store = Open();
        store.Set("Float_y", PrefValue.Of(1f));
        store.Save();
        Assert.Empty(Log.CapturedTexts(LogLevel.Error));
        Assert.Contains("\"Infinity\"", File.ReadAllText(PrefsFile));
        Assert.True(Open().TryGet("Float_x", out var v) && float.IsPositiveInfinity((float)v.Float));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written()
    {
        File.WriteAllText(PrefsFile, "{\"version\":1,\"values\":{\"MusicVolume\":{\"float\":0.3}}}");
        var time = new ManualTimeProvider();
        // The last argument replaces how the file is read and throws, so the failure does not
        // depend on real permissions, which an administrator account would bypass.
        var store = new JsonFilePrefsStore(PrefsFile, TimeSpan.FromSeconds(1), time, _ => throw new UnauthorizedAccessException("Permission denied"));
        Assert.True(Log.Contains("cannot be read (Permission denied); the defaults are used", LogLevel.Warning));

        store.Set("MusicVolume", PrefValue.Of(1f));
        time.Advance(TimeSpan.FromSeconds(5));
        store.Save();
        // The old 0.3 must still be there after the delay and a Save: a store that could not read
        // the values cannot know what it would overwrite.
        Assert.Contains("0.3", File.ReadAllText(PrefsFile));
        Assert.False(File.Exists(PrefsFile + ".bad"));
    }

    /// <summary>
    /// Binds the C library's mkfifo, since .NET has no call that makes a named pipe. It returns 0
    /// on success, which the caller asserts, and it needs a Unix system.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int MkFifo(string path, uint mode);

    [Theory]
    [InlineData("directory")]
    [InlineData("fifo")]
    public void A_path_that_is_not_a_regular_file_is_refused_and_left_alone(string kind)
    {
        // C# has no octal literals, so the mode is parsed from text: 600 in base 8 is 384, read
        // and write for the owner only.
        if (kind == "directory") Directory.CreateDirectory(PrefsFile);
        else Assert.Equal(0, MkFifo(PrefsFile, Convert.ToUInt32("600", 8)));

        // A FIFO opened to be read would wait here for a writer forever.
        var store = Open();
        store.Set("MusicVolume", PrefValue.Of(0.5f));
        store.Save();

        Assert.True(Log.Contains("is not a regular file; it is left untouched", LogLevel.Warning));
        Assert.Equal(kind == "directory", Directory.Exists(PrefsFile));
        // One entry means that the refused path got neither a .bad copy nor a temporary file
        // beside it.
        Assert.Single(Directory.GetFileSystemEntries(_dir));
        Assert.False(store.Writable);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_not_thrown()
    {
        // A regular file stands where the path needs a folder, so nothing can be created below it,
        // whatever rights the account has.
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        var store = new JsonFilePrefsStore(Path.Combine(_dir, "file", "prefs.json"), TimeSpan.Zero);
        store.Set("MusicVolume", PrefValue.Of(0.5f));
        store.Save();
        Assert.True(Log.Contains("Preferences could not be saved", LogLevel.Error));
    }

    [Fact]
    public void A_burst_of_changes_is_written_once_a_moment_after_the_first()
    {
        // The delay runs from the first change at 0 s and is not restarted by those at 0.5 s. At
        // 1.1 s the file must exist with the latest values; a restarted delay would end only at
        // 1.5 s.
        var time = new ManualTimeProvider();
        var store = Open(time);
        store.Set("MusicVolume", PrefValue.Of(0.2f));
        time.Advance(TimeSpan.FromSeconds(0.5));
        store.Set("MusicVolume", PrefValue.Of(0.4f));
        store.Set("SFXVolume", PrefValue.Of(0.6f));
        Assert.False(File.Exists(PrefsFile));

        time.Advance(TimeSpan.FromSeconds(0.6));
        var written = Open();
        Assert.True(written.TryGet("MusicVolume", out var m) && (float)m.Float == 0.4f);
        Assert.True(written.HasKey("SFXVolume"));

        // A later change is written again; one that changes nothing is not.
        File.Delete(PrefsFile);
        store.Set("SFXVolume", PrefValue.Of(0.6f));
        time.Advance(TimeSpan.FromSeconds(2));
        Assert.False(File.Exists(PrefsFile));
        store.DeleteKey("SFXVolume");
        time.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(1, Open().Count);
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_keeps_a_linked_file_linked()
    {
        var real = Path.Combine(_dir, "real.json");
        // The link is made before its target exists, so the first save has to create real.json
        // through it. Replacing the path itself would turn the link into a plain file.
        File.CreateSymbolicLink(PrefsFile, real);
        var store = Open();
        store.Set("k", PrefValue.Of(new string('x', 10000)));
        store.Save();
        // A short value after one of 10000 characters would leave a tail of x behind if the file
        // were overwritten in place without being cut.
        store.Set("k", PrefValue.Of("short"));
        store.Save();
        Assert.DoesNotContain("xxxx", File.ReadAllText(real));
        Assert.NotNull(new FileInfo(PrefsFile).LinkTarget);
        Assert.Equal(2, Directory.GetFileSystemEntries(_dir).Length);
    }

    /// <summary>
    /// The XDG value counts only when it is an absolute path; otherwise .config is added to the
    /// home folder. HOME must be absolute too, or the account's home is taken, and without any
    /// usable folder the result is null. So "x/config" with HOME "/home/a" gives "/home/a/.config".
    /// </summary>
    [Theory]
    // XDG value, HOME, the account's home -> the folder
    [InlineData("/x/config", "/home/a", "/home/b", "/x/config")]
    [InlineData("x/config", "/home/a", "/home/b", "/home/a/.config")]
    [InlineData("", "/home/a", null, "/home/a/.config")]
    [InlineData(null, null, "/home/b", "/home/b/.config")]
    [InlineData(null, "", "/home/b", "/home/b/.config")]
    [InlineData(null, "relative", "/home/b", "/home/b/.config")]
    [InlineData(null, "", "", null)]
    [InlineData(null, null, null, null)]
    [InlineData("x", "", "relative", null)]
    public void Base_directories_follow_the_xdg_rules(string? xdg, string? home, string? account, string? expected)
    {
        Assert.Equal(expected, XdgDirectories.Resolve(xdg, XdgDirectories.ResolveHome(home, () => account), ".config"));
    }

    [Fact]
    public void The_account_home_comes_from_the_password_database()
    {
        // Fields in /etc/passwd are separated by colons, and index 5 is the home folder. The colon
        // after the user name keeps a longer name with the same start from matching. An account
        // that is not listed there fails the null check.
        var line = File.ReadAllLines("/etc/passwd").FirstOrDefault(l => l.StartsWith(Environment.UserName + ":", StringComparison.Ordinal));
        Assert.NotNull(line);
        Assert.Equal(line.Split(':')[5], XdgDirectories.AccountHome());
    }
}
