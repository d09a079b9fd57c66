using System.Text.Json;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

/// <summary>
/// The stored form of pointer kinds: a JSON file with the picture's resource name, <c>{ "icon": "pointer_hover" }</c>.
/// A kind whose picture cannot be found still loads, without a picture, and the gap is logged.
/// </summary>
public static class PointerAssets
{
    private static bool _registered;

    /// <summary>Teaches <see cref="Resources"/> to read pointer kinds; runs by itself when the game's code is loaded.</summary>
#pragma warning disable CA2255 // the game assembly is the application's own code, not a library for others
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    public static void RegisterLoader()
    {
        if (_registered) return;
        _registered = true;
        Resources.RegisterLoader(Read);
    }

    /// <summary>A pointer kind by resource name; null (logged) when the asset is missing or broken.</summary>
    public static PointerType? Load(string name)
    {
        RegisterLoader();
        return Resources.Load<PointerType>(name);
    }

    internal static PointerType? Read(ResourceFile file) => JsonResource.ReadObject(file, "Pointer kind", root =>
    {
        var kind = new PointerType { name = file.Name };
        if (!root.TryGetProperty(nameof(PointerType.icon), out var icon) || icon.ValueKind == JsonValueKind.Null)
            return kind;
        if (icon.ValueKind != JsonValueKind.String)
        {
            Log.Error($"Pointer kind '{file.Name}' ({file.Path}) at $.icon: expected a texture's resource name");
            return null;
        }
        var iconName = icon.GetString() ?? "";
        kind.icon = Resources.IsRegistered(iconName) ? Resources.Load<Texture>(iconName) : null;
        if (kind.icon is null) Log.Warning($"Pointer kind '{file.Name}' ({file.Path}) at $.icon: no texture '{iconName}'; the pointer shows no picture");
        return kind;
    });
}
