/*
 * Checks when an outline counts as shown and which renderers it covers. The list of renderers is
 * kept between reads: a child mesh added later goes unnoticed until NeedsRefresh is set, and the
 * next read of Renderers rebuilds the list and clears the flag.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;
using Xunit;

namespace Lamplight.Engine.Tests.Rendering;

public class OutlineTests
{
    [Theory]
    [InlineData(true, 10f, true)]
    [InlineData(true, 0f, false)]
    [InlineData(false, 10f, false)]
    public void An_outline_shows_while_enabled_and_wider_than_nothing(bool enabled, float width, bool shown)
    {
        using var _ = new Kit.HostScope();
        var key = new SceneObject("Key");
        key.AddComponent<MeshRenderer>(r => r.SetPrimitive(PrimitiveType.Box));
        var outline = key.AddComponent<Outline>(o => o.OutlineWidth = width);
        outline.Enabled = enabled;
        var list = new List<Outline>();

        Outline.GetShown(list);

        Assert.Equal(shown, outline.IsShown);
        // GetShown and IsShown must agree; a width of 0 hides even an enabled outline.
        Assert.Equal(shown, list.Contains(outline));
    }

    [Fact]
    public void An_outline_covers_every_mesh_of_its_object_and_picks_up_new_ones_on_refresh()
    {
        using var _ = new Kit.HostScope();
        var lamp = new SceneObject("Lamp");
        var foot = lamp.AddComponent<MeshRenderer>(r => r.SetPrimitive(PrimitiveType.Cylinder));
        var outline = lamp.AddComponent<Outline>();
        Assert.Equal(new[] { foot }, outline.Renderers);

        var shadeObject = new SceneObject("Shade");
        shadeObject.Node.SetParent(lamp.Node);
        var shade = shadeObject.AddComponent<MeshRenderer>(r => r.SetPrimitive(PrimitiveType.Sphere));
        // The shade is already a child, but the list from the earlier read still stands.
        Assert.Equal(new[] { foot }, outline.Renderers);

        outline.NeedsRefresh = true;
        // Renderers of children are covered too, after the object's own.
        Assert.Equal(new[] { foot, shade }, outline.Renderers);
        Assert.False(outline.NeedsRefresh);
    }
}
