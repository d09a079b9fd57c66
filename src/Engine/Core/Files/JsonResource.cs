using System.Text.Json;

namespace Lamplight.Engine.Core;

/// <summary>
/// The opening every small JSON data asset shares: the file must parse and hold one object. A file that fails
/// either is logged with the asset's kind, name and path, so a loader only reads its own fields.
/// </summary>
public static class JsonResource
{
    /// <summary>
    /// Hands the file's root object to <paramref name="read"/>; null, logged, when the text is not JSON or not an
    /// object. <paramref name="kind"/> opens every message ("Web links", "Pointer kind").
    /// </summary>
    public static T? ReadObject<T>(ResourceFile file, string kind, Func<JsonElement, T?> read) where T : class
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(file.Text); }
        catch (JsonException e)
        {
            Log.Error($"{kind} '{file.Name}' ({file.Path}): not JSON: {e.Message}");
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{kind} '{file.Name}' ({file.Path}) at $: expected an object");
                return null;
            }
            return read(doc.RootElement);
        }
    }
}
