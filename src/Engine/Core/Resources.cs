namespace Lamplight.Engine.Core;

/// <summary>
/// Content by resource name. Assets made in code (sounds, textures) are registered under their names;
/// data assets are JSON files under the assets folder beside the build, read by a loader registered for
/// their type. A name is a relative path without extension ("dialogue/Intro"); names that are rooted or
/// climb out of the folder are refused.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> Registered = new(StringComparer.Ordinal);
    private static readonly Dictionary<(Type, string), object?> Loaded = new();
    private static readonly Dictionary<Type, Func<ResourceFile, object?>> Loaders = new();
    // A name asked for every frame would otherwise fill the log with the same line.
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    /// <summary>The assets folder; defaults to "assets" beside the running build.</summary>
    public static string AssetsRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public static void Register(string name, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        Registered[name] = asset;
    }

    public static bool IsRegistered(string name) => Registered.ContainsKey(name);

    /// <summary>Teaches Resources to read data assets of a type from their JSON text. The loader reports its own errors and returns null for a broken file.</summary>
    public static void RegisterLoader<T>(Func<ResourceFile, T?> loader) where T : class =>
        Loaders[typeof(T)] = f => loader(f);

    /// <summary>An asset by name: a registered one first, then a data asset file. Unknown names log an error and give null.</summary>
    public static T? Load<T>(string name) where T : class
    {
        if (Registered.TryGetValue(name, out var reg))
        {
            if (reg is T t) return t;
            ReportOnce($"Resource '{name}' is a {reg.GetType().Name}, not a {typeof(T).Name}");
            return null;
        }
        if (Loaded.TryGetValue((typeof(T), name), out var cached)) return (T?)cached;
        if (!Loaders.TryGetValue(typeof(T), out var loader))
        {
            if (typeof(T) == typeof(string)) return LoadText(name) as T;
            ReportOnce($"Resource not found: '{name}' ({typeof(T).Name})");
            return null;
        }
        var file = ReadFile(name, ".json");
        if (file is null) return null;
        object? result;
        try { result = loader(file); }
        catch (Exception e)
        {
            Log.Error($"Resource '{name}' ({file.Path}) could not be read: {e.Message}");
            result = null;
        }
        if (result is not T typed)
        {
            Loaded[(typeof(T), name)] = null;
            return null;
        }
        Loaded[(typeof(T), name)] = typed;
        return typed;
    }

    /// <summary>The text of an asset file (name with its extension, or a .json file).</summary>
    public static string? LoadText(string name) => (ReadFile(name, Path.HasExtension(name) ? "" : ".json"))?.Text;

    /// <summary>The names of the assets under a folder of the assets root ("" for all), without extension, sorted.</summary>
    public static IReadOnlyList<string> List(string folder, string extension = ".json")
    {
        var root = Path.GetFullPath(AssetsRoot);
        string dir = root;
        if (folder.Length > 0 && !TryResolve(folder, "", out dir)) return Array.Empty<string>();
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.GetFiles(dir, "*" + extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Select(f => f[..^extension.Length])
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>Forgets loaded and registered assets (tests, and a content reload).</summary>
    public static void Clear()
    {
        Registered.Clear();
        ClearLoaded();
    }

    public static void ClearLoaded()
    {
        Loaded.Clear();
        Reported.Clear();
    }

    private static void ReportOnce(string text)
    {
        if (Reported.Add(text)) Log.Error(text);
    }

    private static ResourceFile? ReadFile(string name, string extension)
    {
        if (!TryResolve(name, extension, out var path)) return null;
        if (!File.Exists(path))
        {
            ReportOnce($"Resource not found: '{name}'");
            return null;
        }
        try { return new ResourceFile(name, path, File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportOnce($"Resource '{name}' cannot be read: {e.Message}");
            return null;
        }
    }

    internal static bool TryResolve(string name, string extension, out string path)
    {
        path = "";
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.StartsWith('/') || name.StartsWith('\\') || name.Contains('\0')
            || name.Replace('\\', '/').Split('/').Any(p => p == ".."))
        {
            ReportOnce($"Resource name refused (it must stay inside the assets folder): '{name}'");
            return false;
        }
        var root = Path.GetFullPath(AssetsRoot);
        var full = Path.GetFullPath(Path.Combine(root, name + extension));
        if (!full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            ReportOnce($"Resource name refused (it must stay inside the assets folder): '{name}'");
            return false;
        }
        path = full;
        return true;
    }
}
