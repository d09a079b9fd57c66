namespace Lamplight.Engine.Rendering;

/// <summary>
/// The enabled cameras, renderers, lights and effects, kept as they switch on and off so drawing never walks
/// the scene. Entries of an earlier world read as destroyed and are dropped when met.
/// </summary>
internal static class RenderRegistry
{
    private static readonly Core.WorldLocal<Registry<Camera>> s_Cameras = new(() => new());
    public static Registry<Camera> Cameras => s_Cameras.Value;
    private static readonly Core.WorldLocal<Registry<Renderer>> s_Renderers = new(() => new());
    public static Registry<Renderer> Renderers => s_Renderers.Value;
    private static readonly Core.WorldLocal<Registry<Light>> s_Lights = new(() => new());
    public static Registry<Light> Lights => s_Lights.Value;
    private static readonly Core.WorldLocal<Registry<Outline>> s_Outlines = new(() => new());
    public static Registry<Outline> Outlines => s_Outlines.Value;
    private static readonly Core.WorldLocal<Registry<ParticleEffect>> s_Particles = new(() => new());
    public static Registry<ParticleEffect> Particles => s_Particles.Value;
}

internal sealed class Registry<T> where T : Core.Component
{
    private readonly List<T> _items = new();

    public List<T> Items
    {
        get
        {
            for (int i = _items.Count - 1; i >= 0; i--)
                if (_items[i].IsDestroyed) _items.RemoveAt(i);
            return _items;
        }
    }

    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item) => _items.Remove(item);
}
