using System.Diagnostics;

namespace Lamplight.Bench;

/// <summary>The built game (src/App's Release build) of the repository this bench sits in, started as a player would.</summary>
public static class BuiltGame
{
    /// <summary>Lamplight.dll of the Release build, or null when it is not built.</summary>
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lamplight.slnx")))
            {
                var dll = Path.Combine(dir.FullName, "src", "App", "bin", "Release", "net10.0", "Lamplight.dll");
                return File.Exists(dll) ? dll : null;
            }
        return null;
    }

    /// <summary>
    /// Starts it with preferences, log and caches (the texture cache and Mesa's shader cache) in folders of
    /// <paramref name="folder"/>, so the player's are never touched and an empty folder is a first start.
    /// </summary>
    public static Process Start(string dll, string folder, IDictionary<string, string>? env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(folder, "cache");
        // Mesa turns its cache off for a folder it cannot make.
        var shaders = Directory.CreateDirectory(Path.Combine(folder, "cache", "mesa_shader_cache")).FullName;
        psi.Environment["MESA_SHADER_CACHE_DIR"] = shaders;
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return Process.Start(psi)!;
    }
}
