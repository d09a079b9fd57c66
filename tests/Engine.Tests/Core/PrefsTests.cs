using Lamplight.Engine.Core;

namespace Lamplight.Engine.Tests.Core;

public sealed class PrefsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lamplight-prefs-" + Guid.NewGuid().ToString("N"));
    private string PrefsFile => Path.Combine(_dir, "prefs.json");

    public PrefsTests() => TestHost.Create();

    public void Dispose()
    {
        Prefs.Store = new MemoryPrefsStore();
        try { Directory.Delete(_dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    [Fact]
    public void Values_survive_a_save_and_a_fresh_load()
    {
        Prefs.Store = new JsonFilePrefsStore(PrefsFile);
        Prefs.SetFloat("MusicVolume", 0.25f);
        Prefs.SetInt("Int_Visits", 3);
        Prefs.SetString("SelectedLocalization", "中文");
        Prefs.Save();

        Prefs.Store = new JsonFilePrefsStore(PrefsFile);
        Assert.Equal(0.25f, Prefs.GetFloat("MusicVolume", 1f));
        Assert.Equal(3, Prefs.GetInt("Int_Visits"));
        Assert.Equal("中文", Prefs.GetString("SelectedLocalization"));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }

    [Fact]
    public void Defaults_answer_for_missing_keys_and_keys_of_another_kind()
    {
        Prefs.Store = new MemoryPrefsStore();
        Prefs.SetInt("n", 4);
        Assert.Equal(1f, Prefs.GetFloat("MusicVolume", 1f));
        Assert.Equal(7f, Prefs.GetFloat("n", 7f));
        Assert.Equal("x", Prefs.GetString("n", "x"));
        Assert.True(Prefs.HasKey("n"));
        Prefs.DeleteKey("n");
        Assert.False(Prefs.HasKey("n"));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1}")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"double\":1}}}")]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"int\":\"text\"}}}")]
    [InlineData("")]
    public void A_damaged_file_is_kept_aside_and_the_defaults_are_used(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsFile, content);
        Prefs.Store = new JsonFilePrefsStore(PrefsFile);
        Assert.Equal(1f, Prefs.GetFloat("MusicVolume", 1f));
        Assert.Equal(content, File.ReadAllText(PrefsFile + ".bad"));
        Assert.True(Log.Contains("are damaged", LogLevel.Warning));

        // Saving afterwards writes a good file in its place.
        Prefs.SetFloat("MusicVolume", 0.5f);
        Prefs.Save();
        Assert.Equal(0.5f, new JsonFilePrefsStore(PrefsFile).TryGet("MusicVolume", out var v) ? (float)v.Float : -1f);
    }

    [Fact]
    public void Saving_replaces_the_file_whole()
    {
        Directory.CreateDirectory(_dir);
        Prefs.Store = new JsonFilePrefsStore(PrefsFile);
        Prefs.SetString("k", new string('x', 10000));
        Prefs.Save();
        Prefs.SetString("k", "short");
        Prefs.Save();
        var text = File.ReadAllText(PrefsFile);
        Assert.DoesNotContain("xxxx", text);
        Assert.Single(Directory.GetFiles(_dir));
    }
}
