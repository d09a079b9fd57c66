/*
 * Checks how assets are found by name, whether they come from files read by a registered loader,
 * from registered objects or from factories that run on first use. The root folder, the loaders
 * and the cached assets are static state, so the constructor points Resources at a temporary
 * folder and clears it, and Dispose restores the root and clears again. Failures are expected as
 * null plus a logged error, so the tests read the captured log too.
 */
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Tests.Core;

public sealed class ResourcesTests : IDisposable
{
    // A folder of this test's own (inside the run's temporary folder when ./test gives one) holds the assets and,
    // beside them, the file the refused names would reach: nothing is written where another run could meet it.
    private readonly string _run = Path.Combine(Environment.GetEnvironmentVariable("LAMPLIGHT_TEST_TMP") is { Length: > 0 } tmp ? tmp : Path.GetTempPath(),
        "lamplight-assets-" + Guid.NewGuid().ToString("N"));
    private string Root => Path.Combine(_run, "assets");
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the constructor changes it.
    /// </summary>
    private readonly string _oldRoot = Resources.AssetsRoot;

    /// <summary>
    /// Records compare by value, so Equal checks only the name. Caching needs Same, which tells one
    /// instance from an equal copy.
    /// </summary>
    private sealed record Speaker(string Name);

    public ResourcesTests()
    {
        TestHost.Create();
        Directory.CreateDirectory(Path.Combine(Root, "speakers"));
        File.WriteAllText(Path.Combine(Root, "speakers", "Mother.json"), "{\"name\":\"Mother\"}");
        File.WriteAllText(Path.Combine(_run, "outside.json"), "{\"name\":\"outside\"}");
        Resources.AssetsRoot = Root;
        Resources.Clear();
        // The loader gets the asset's name without its extension, as the first test shows, and
        // returns null for text it does not recognise. It is registered after Clear, so that the
        // clearing cannot touch it.
        Resources.RegisterLoader(f => f.Text.Contains("\"name\"") ? new Speaker(f.Name) : null);
    }

    public void Dispose()
    {
        Resources.AssetsRoot = _oldRoot;
        Resources.Clear();
        Directory.Delete(_run, recursive: true);
    }

    [Fact]
    public void Data_assets_load_by_name_and_are_cached()
    {
        var a = Resources.Load<Speaker>("speakers/Mother");
        Assert.Equal(new Speaker("speakers/Mother"), a);
        Assert.Same(a, Resources.Load<Speaker>("speakers/Mother"));
        Assert.Equal(new[] { "speakers/Mother" }, Resources.List("speakers"));
    }

    [Fact]
    public void Registered_assets_are_found_by_name_like_files()
    {
        var clip = new object();
        Resources.Register("toggle_on", clip);
        Assert.Same(clip, Resources.Load<object>("toggle_on"));
        // Asking for the wrong type gives null and an error, not an exception.
        Assert.Null(Resources.Load<string>("toggle_on"));
        Assert.True(Log.Contains("Resource 'toggle_on' is a Object, not a String", LogLevel.Error));
    }

    [Fact]
    public void A_factory_runs_once_on_the_first_load_not_at_registration()
    {
        int made = 0;
        Resources.RegisterFactory("chase", () => { made++; return new Speaker("chase"); });
        Assert.True(Resources.IsRegistered("chase"));
        Assert.Equal(0, made);

        var first = Resources.Load<Speaker>("chase");
        Assert.Same(first, Resources.Load<Speaker>("chase"));
        Assert.Equal(1, made);
        Assert.Null(Resources.Load<string>("chase"));
        Assert.True(Log.Contains("Resource 'chase' is a Speaker, not a String", LogLevel.Error));
    }

    [Fact]
    public async Task Factories_made_on_a_worker_are_the_ones_later_loads_get()
    {
        int made = 0;
        // The count is raised with Interlocked because the factories may run on a worker thread
        // while the test's own thread also makes one.
        Resources.RegisterFactory("ending", () => { Interlocked.Increment(ref made); return new Speaker("ending"); });
        Resources.RegisterFactory("theme", () => { Interlocked.Increment(ref made); return new Speaker("theme"); });
        var early = Resources.Load<Speaker>("theme");

        // The theme was already made by the early load, so only the ending is left for the worker.
        // The count is 2 afterwards and stays there, since later loads get the finished objects.
        await Resources.MakeDeferredInBackground();
        Assert.Equal(2, made);
        Assert.Same(early, Resources.Load<Speaker>("theme"));
        Assert.Equal(new Speaker("ending"), Resources.Load<Speaker>("ending"));
        Assert.Equal(2, made);
    }

    [Fact]
    public void A_factory_that_fails_loads_as_null_with_one_error()
    {
        Resources.RegisterFactory("broken", () => throw new InvalidOperationException("no samples"));
        Assert.Null(Resources.Load<Speaker>("broken"));
        // The second load must neither throw nor log again: the failure is reported once.
        Assert.Null(Resources.Load<Speaker>("broken"));
        Assert.Equal(new[] { "Resource 'broken' could not be made: InvalidOperationException: no samples" }, Log.CapturedTexts(LogLevel.Error));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("speakers/../../outside")]
    [InlineData("{run}/outside")]
    [InlineData("..\\outside")]
    [InlineData("")]
    public void Names_that_leave_the_assets_folder_are_refused(string name)
    {
        // Attribute arguments must be constants, so the absolute path is filled in here. The file
        // outside.json does exist in that folder, so a null result together with the logged
        // refusal is not just a missing file.
        name = name.Replace("{run}", _run);
        Assert.Null(Resources.Load<Speaker>(name));
        Assert.True(Log.Contains("Resource name refused", LogLevel.Error));
    }

    [Fact]
    public void An_unknown_name_gives_nothing_and_one_error_naming_it()
    {
        // Three loads of one missing name give a single error, while another missing name still
        // gets its own.
        for (int i = 0; i < 3; i++) Assert.Null(Resources.Load<Speaker>("speakers/Nobody"));
        Assert.Null(Resources.Load<Speaker>("speakers/Ghost"));
        Assert.Equal(new[] { "Resource not found: 'speakers/Nobody'", "Resource not found: 'speakers/Ghost'" }, Log.CapturedTexts(LogLevel.Error));
    }
}
