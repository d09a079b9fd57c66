namespace Lamplight.Engine.Rendering;

/// <summary>
/// The enabled cameras, renderers, lights and effects, kept as they switch on and off so drawing never walks
/// the scene. Entries of an earlier world read as destroyed and are dropped when met.
/// </summary>
internal static class RenderRegistry
{
    public static readonly Registry<Camera> Cameras = new();
    public static readonly Registry<Renderer> Renderers = new();
    public static readonly Registry<Light> Lights = new();
    public static readonly Registry<Outline> Outlines = new();
    public static readonly Registry<ParticleEffect> Particles = new();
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
