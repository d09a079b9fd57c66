namespace Lamplight.Engine.Core;

/// <summary>
/// Content by resource name. Assets made in code (sounds, textures) are registered under their names;
/// data assets are JSON files under the assets folder beside the build, read by a loader registered for
/// their type. A name is a relative path without extension ("dialogue/Intro"); names that are rooted or
/// climb out of the folder are refused. An asset that is costly to make and needed only later can be
/// registered as a factory: it is made on its first load, or earlier on a worker (see <see cref="MakeDeferredInBackground"/>).
/// </summary>
public static class Resources
{
    // What is registered and loaded: in the game one registry for the process; with worlds kept apart (tests side by
    // side) each world's own.
    private sealed class Registry
    {
        public readonly Dictionary<string, object> Registered = new(StringComparer.Ordinal);
        public readonly Dictionary<(Type, string), object?> Loaded = new();
        // A name asked for every frame would otherwise fill the log with the same line.
        public readonly HashSet<string> Reported = new(StringComparer.Ordinal);
        public string AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets");
        public Dictionary<(string Kind, string Name), bool>? Requests;
    }

    private static readonly WorldLocal<Registry> s_registry = new(() => new Registry());
    private static Dictionary<string, object> Registered => s_registry.Value.Registered;
    private static Dictionary<(Type, string), object?> Loaded => s_registry.Value.Loaded;
    // How a type is read is the code's, the same for every world.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<ResourceFile, object?>> Loaders = new();
    private static HashSet<string> Reported => s_registry.Value.Reported;

    /// <summary>The assets folder; defaults to "assets" beside the running build.</summary>
    public static string AssetsRoot
    {
        get => s_registry.Value.AssetsRoot;
        set => s_registry.Value.AssetsRoot = value;
    }

    public static void Register(string name, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        Registered[name] = asset;
    }

    /// <summary>
    /// Registers an asset made when it is first loaded. The factory runs once, on whichever thread asks first;
    /// a load that arrives while a worker is making it waits for that one. A factory that throws or gives
    /// nothing is reported, and the name then loads as null.
    /// </summary>
    public static void RegisterFactory(string name, Func<object> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        Registered[name] = new Deferred(make);
    }

    public static bool IsRegistered(string name) => Registered.ContainsKey(name);

    /// <summary>
    /// Makes every asset registered as a factory and not yet made, one after another on a low-priority
    /// background thread, so later loads find them ready. Gives the thread's work, done when all are made.
    /// </summary>
    public static Task MakeDeferredInBackground()
    {
        var pending = new List<Deferred>();
        foreach (var reg in Registered.Values)
            if (reg is Deferred d && !d.IsMade) pending.Add(d);
        if (pending.Count == 0) return Task.CompletedTask;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var worker = new Thread(() =>
        {
            foreach (var d in pending) d.Make();
            done.SetResult();
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Resources.MakeDeferred" };
        worker.Start();
        return done.Task;
    }

    /// <summary>Teaches Resources to read data assets of a type from their JSON text. The loader reports its own errors and returns null for a broken file.</summary>
    public static void RegisterLoader<T>(Func<ResourceFile, T?> loader) where T : class =>
        Loaders[typeof(T)] = f => loader(f);

    private static Dictionary<(string Kind, string Name), bool>? _requests
    {
        get => s_registry.Value.Requests;
        set => s_registry.Value.Requests = value;
    }
    private static readonly object RequestsGate = new();

    /// <summary>
    /// From now on remembers every name asked for through <see cref="Load{T}"/> and whether it gave an asset, for
    /// the content lint (<see cref="StopRecording"/> hands the list over). Off by default: nothing is kept.
    /// </summary>
    public static void StartRecording()
    {
        lock (RequestsGate) _requests = new();
    }

    /// <summary>The names asked for since <see cref="StartRecording"/>, each with its kind and whether it loaded.</summary>
    public static IReadOnlyList<(string Kind, string Name, bool Loaded)> StopRecording()
    {
        lock (RequestsGate)
        {
            var list = _requests?.Select(r => (r.Key.Kind, r.Key.Name, r.Value)).OrderBy(r => r.Name, StringComparer.Ordinal).ToArray()
                ?? Array.Empty<(string, string, bool)>();
            _requests = null;
            return list;
        }
    }

    /// <summary>An asset by name: a registered one first, then a data asset file. Unknown names log an error and give null.</summary>
    public static T? Load<T>(string name) where T : class
    {
        var asset = Find<T>(name);
        if (_requests is not null)
        {
            lock (RequestsGate)
            {
                // A name that failed once stays failed, whatever a later request of it gave.
                if (_requests is { } r) r[(typeof(T).Name, name ?? "")] = asset is not null && (!r.TryGetValue((typeof(T).Name, name ?? ""), out var before) || before);
            }
        }
        return asset;
    }

    private static T? Find<T>(string name) where T : class
    {
        if (Registered.TryGetValue(name, out var reg))
        {
            if (reg is Deferred deferred && (reg = deferred.Make()!) is null)
            {
                ReportOnce($"Resource '{name}' could not be made: {deferred.Failure}");
                return null;
            }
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

    /// <summary>An asset made on first use; thread-safe, made once.</summary>
    private sealed class Deferred
    {
        private readonly Lazy<object?> _value;
        private string? _failure;

        public Deferred(Func<object> make) => _value = new(() => Run(make), LazyThreadSafetyMode.ExecutionAndPublication);

        public bool IsMade => _value.IsValueCreated;

        public string Failure => _failure ?? "the factory gave nothing";

        public object? Make()
        {
            if (_value.IsValueCreated) return _value.Value;
            // Asked for on the game's thread before the worker got to it (or waiting for the worker to finish it).
            long started = FrameStalls.Start();
            var made = _value.Value;
            FrameStalls.Note(StallCause.ClipBuild, started);
            return made;
        }

        private object? Run(Func<object> f)
        {
            try { return f(); }
            catch (Exception e)
            {
                _failure = $"{e.GetType().Name}: {e.Message}";
                return null;
            }
        }
    }
}
