using Lamplight.Content;
using Lamplight.Content.Scenes;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;
using Lamplight.Engine.Input;

namespace Lamplight.Playthrough.Tests.Hardness;

/// <summary>The game's headless world as the app sets it up, for the chaos, fault and soak runs.</summary>
internal static class HardnessHost
{
    public const float FrameTime = 1f / 60f;

    public static HeadlessHost Make()
    {
        // Log is static, so this quiets standard error for the whole test process, not just for
        // this host.
        Log.WriteToStandardError = false;
        var host = new HeadlessHost(FrameTime);
        GameModules.AddSimulation(host);
        GameContent.Load(host);
        return host;
    }

    public static (GameHost, ScriptedInput) MakeWithInput()
    {
        var host = Make();
        // The input returned is the host's own object, so a script written to it drives this host.
        return (host, host.Input);
    }

    public static string[] SceneNames()
    {
        // The host is built only for what its constructor sets up; the names are then read from
        // the static SceneManager, once RegisterAll has filled it.
        _ = new HeadlessHost();
        SceneCatalog.RegisterAll(new GameSession());
        return SceneManager.SceneNames.ToArray();
    }

    public static TheoryData<string> AllScenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in SceneNames()) data.Add(name);
        return data;
    }
}
