using System.Text.Json;
using Lamplight.Engine.Core;

/// <summary>
/// The maker's three web pages the title menu links to, from the data asset "WebLinks". An empty address hides
/// its button; only http and https addresses are ever opened.
/// </summary>
public sealed class WebLinks
{
    public const string ResourceName = "WebLinks";

    public string discord = "";
    public string youTube = "";
    public string twitter = "";

    private static bool _registered;

#pragma warning disable CA2255 // the game assembly is the application's own code, not a library for others
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    public static void RegisterLoader()
    {
        if (_registered) return;
        _registered = true;
        Resources.RegisterLoader(Read);
    }

    /// <summary>The build's links; all empty (logged) when the asset is missing or broken.</summary>
    public static WebLinks Load()
    {
        RegisterLoader();
        return Resources.Load<WebLinks>(ResourceName) ?? new WebLinks();
    }

    internal static WebLinks? Read(ResourceFile file) => JsonResource.ReadObject(file, "Web links", root =>
    {
        var links = new WebLinks();
        foreach (var p in root.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String)
            {
                Log.Error($"Web links '{file.Name}' ({file.Path}) at $.{p.Name}: expected an address (a text)");
                continue;
            }
            var address = p.Value.GetString() ?? "";
            switch (p.Name)
            {
                case nameof(discord): links.discord = address; break;
                case nameof(youTube): links.youTube = address; break;
                case nameof(twitter): links.twitter = address; break;
                default: Log.Warning($"Web links '{file.Name}' ({file.Path}): unknown key '{p.Name}' is ignored"); break;
            }
        }
        return links;
    });
}
