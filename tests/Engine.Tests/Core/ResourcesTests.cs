using Lamplight.Engine.Core;

namespace Lamplight.Engine.Tests.Core;

public sealed class ResourcesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lamplight-assets-" + Guid.NewGuid().ToString("N"));
    private readonly string _oldRoot = Resources.AssetsRoot;

    private sealed record Speaker(string Name);

    public ResourcesTests()
    {
        TestHost.Create();
        Directory.CreateDirectory(Path.Combine(_root, "speakers"));
        File.WriteAllText(Path.Combine(_root, "speakers", "Mother.json"), "{\"name\":\"Mother\"}");
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "outside.json"), "{\"name\":\"outside\"}");
        Resources.AssetsRoot = _root;
        Resources.Clear();
        Resources.RegisterLoader(f => f.Text.Contains("\"name\"") ? new Speaker(f.Name) : null);
    }

    public void Dispose()
    {
        Resources.AssetsRoot = _oldRoot;
        Resources.Clear();
        Directory.Delete(_root, recursive: true);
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
        Assert.Null(Resources.Load<string>("toggle_on"));
        Assert.True(Log.Contains("Resource 'toggle_on' is a Object, not a String", LogLevel.Error));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("speakers/../../outside")]
    [InlineData("/tmp/outside")]
    [InlineData("..\\outside")]
    [InlineData("")]
    public void Names_that_leave_the_assets_folder_are_refused(string name)
    {
        Assert.Null(Resources.Load<Speaker>(name));
        Assert.True(Log.Contains("Resource name refused", LogLevel.Error));
    }

    [Fact]
    public void An_unknown_name_gives_nothing_and_one_error_naming_it()
    {
        for (int i = 0; i < 3; i++) Assert.Null(Resources.Load<Speaker>("speakers/Nobody"));
        Assert.Null(Resources.Load<Speaker>("speakers/Ghost"));
        Assert.Equal(new[] { "Resource not found: 'speakers/Nobody'", "Resource not found: 'speakers/Ghost'" }, Log.CapturedTexts(LogLevel.Error));
    }
}
