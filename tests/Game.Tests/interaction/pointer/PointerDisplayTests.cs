/*
 * Tests the parts that show the player what is aimed at: the PointerUI picture, the control hints,
 * the outline and highlight responses, and the reading of pointer kinds from JSON. Each test sets
 * up its scene in a HostScope and calls the component directly, checking the result without
 * stepping frames. The selection responses are also given an object that lacks the needed
 * component, which they must pass over without failing.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.UI;

namespace Lamplight.Game.Tests.interaction;

public class PointerDisplayTests
{
    /// <summary>
    /// Rotate does nothing because the rotate hint depends only on the object having an IRotatable
    /// component.
    /// </summary>
    private sealed class Turner : Component, IRotatable { public void Rotate(float x, float y) { } }

    /// <summary>
    /// Builds a pointer image under a canvas and hands PointerUI both references during creation.
    /// The canvas rectangle is returned too, because positions are worked out from its size.
    /// </summary>
    private static (RectNode Canvas, Image Image, PointerUI Ui) PointerOnCanvas()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        var canvasRect = canvas.AddComponent<RectNode>();
        var pointer = new SceneObject("pointer");
        pointer.Node.SetParent(canvas.Node);
        var image = pointer.AddComponent<Image>();
        var ui = pointer.AddComponent<PointerUI>(p => { p._canvasRectTransform = canvasRect; p._image = image; });
        return (canvasRect, image, ui);
    }

    [Fact]
    public void PointerUI_shows_the_picture_recentred_and_hides_for_none()
    {
        using var scope = new HostScope();
        var (_, image, ui) = PointerOnCanvas();
        var hand = new PointerType { name = "hand", icon = new Texture("hand", 8, 8) };

        // The image is moved away from the centre first, so that the reset to zero can be seen.
        image.anchoredPosition = new Vector2(100, 50);
        ui.SetImage(hand);
        Assert.True(ui.Enabled);
        Assert.Same(hand.icon, image.texture);
        Assert.Equal(Vector2.Zero, image.anchoredPosition);

        // Null is a valid input meaning no pointer: it disables the component and lets go of the
        // texture.
        ui.SetImage(null);
        Assert.False(ui.Enabled);
        Assert.Null(image.texture);
    }

    [Fact]
    public void PointerUI_sits_on_the_projected_point()
    {
        using var scope = new HostScope();
        // PointerUI is not given a camera, so the eye carries the main camera tag for it to be
        // found by.
        var eye = new SceneObject("eye") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        var (canvasRect, image, ui) = PointerOnCanvas();

        // A point straight ahead of the eye falls in the middle of the view, which is offset zero
        // on the canvas.
        ui.UpdatePosition(new Vector3(0, 0, 2));
        Assert.True(image.anchoredPosition.Length() < 1e-3f);

        var world = new Vector3(0.5f, 0.25f, 2f);
        ui.UpdatePosition(world);
        var v = eye.GetComponent<Camera>()!.WorldToViewportPoint(world);
        var size = canvasRect.Size;
        // Viewport values run from 0 to 1 across the canvas, while the anchored position is
        // measured from its centre, so half the size is taken off. On a canvas 1000 wide, 0.75
        // becomes 750 - 500 = 250.
        Assert.Equal(v.X * size.X - 0.5f * size.X, image.anchoredPosition.X, 3);
        Assert.Equal(v.Y * size.Y - 0.5f * size.Y, image.anchoredPosition.Y, 3);
        Assert.True(image.anchoredPosition.X > 0 && image.anchoredPosition.Y < 0); // right of and above the centre
    }

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, false)]
    public void Hints_show_rotate_and_use_for_objects_that_have_them(bool rotatable, bool usable, bool rotateShown, bool useShown)
    {
        using var scope = new HostScope();
        // These hints start hidden, so a shown one must have been switched on by the response.
        // Zoom is created active and has only to stay so.
        SceneObject Hint(string name) { var o = new SceneObject(name); o.SetActive(false); return o; }
        var panel = Hint("hints");
        var zoom = new SceneObject("zoom");
        var response = new SceneObject("player").AddComponent<InteractionUIResponse>(r =>
        {
            r.interactionCanvas = panel;
            r.Zoom = zoom;
            r.Rotate = Hint("rotate");
            r.Use = Hint("use");
            r.Throw = Hint("throw");
        });
        var thing = new SceneObject("thing");
        if (rotatable) thing.AddComponent<Turner>();
        if (usable) thing.AddComponent<UsableToggle>();

        response.ShowHintsForObject(thing.Node);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(rotateShown, response.Rotate!.ActiveSelf);
        Assert.Equal(useShown, response.Use!.ActiveSelf);
        Assert.True(zoom.ActiveSelf);
        // Throw stays hidden in each of the cases, whatever the object can do.
        Assert.False(response.Throw!.ActiveSelf);

        response.HideHints();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Outline_response_outlines_and_clears_and_tolerates_objects_without_one()
    {
        using var scope = new HostScope();
        var response = new SceneObject("player").AddComponent<OutlineSelectionResponse>();
        var thing = new SceneObject("thing");
        // The outline starts disabled. Selecting must both enable it and set its width to 10;
        // deselecting must undo both.
        var outline = thing.AddComponent<Outline>(o => o.Enabled = false);
        var plain = new SceneObject("plain");

        Assert.False(response.IsHighlighted(thing.Node));
        response.OnSelect(thing.Node);
        Assert.True(outline.Enabled);
        Assert.Equal(10f, outline.OutlineWidth);
        Assert.True(response.IsHighlighted(thing.Node));
        response.OnDeselect(thing.Node);
        Assert.False(outline.Enabled);
        Assert.Equal(0f, outline.OutlineWidth);

        // An object without an Outline is accepted by both calls and simply never counts as
        // highlighted.
        response.OnSelect(plain.Node);
        response.OnDeselect(plain.Node);
        Assert.False(response.IsHighlighted(plain.Node));
    }

    [Fact]
    public void Highlight_response_swaps_materials()
    {
        using var scope = new HostScope();
        var lit = new Material("lit");
        var plainMat = new Material("plain");
        var response = new SceneObject("player").AddComponent<HighlightSelectionResponse>(r => { r.highlightedMaterial = lit; r.defaultMaterial = plainMat; });
        var thing = new SceneObject("thing");
        // The renderer begins with the same material the response uses as its default, so
        // deselecting brings it back to where it started.
        var renderer = thing.AddComponent<MeshRenderer>(m => m.material = plainMat);
        var bare = new SceneObject("bare");

        response.OnSelect(thing.Node);
        Assert.Same(lit, renderer.material);
        Assert.True(response.IsHighlighted(thing.Node));
        response.OnDeselect(thing.Node);
        Assert.Same(plainMat, renderer.material);
        Assert.False(response.IsHighlighted(thing.Node));
        // There is no renderer to swap a material on, so the selection must be ignored and not
        // reported as a highlight.
        response.OnSelect(bare.Node);
        Assert.False(response.IsHighlighted(bare.Node));
    }

    /// <summary>
    /// The rows fall into two groups. An absent icon or an unknown texture name still gives a
    /// pointer kind, only without a picture; an icon that is not a string, a root that is not an
    /// object, or broken JSON gives null.
    /// </summary>
    [Theory]
    [InlineData("{ \"icon\": \"hand\" }", true, true, null)]
    [InlineData("{ }", true, false, null)]
    [InlineData("{ \"icon\": \"missing\" }", true, false, "no texture 'missing'")]
    [InlineData("{ \"icon\": 3 }", false, false, "expected a texture's resource name")]
    [InlineData("[1]", false, false, "expected an object")]
    [InlineData("{ nope", false, false, "not JSON")]
    public void Pointer_kinds_read_their_picture_by_resource_name(string json, bool loads, bool hasIcon, string? logged)
    {
        using var scope = new HostScope();
        var hand = new Texture("hand", 4, 4);
        Resources.Register("hand", hand);
        var kind = PointerAssets.Read(new ResourceFile("pointers/Test", "/assets/pointers/Test.json", json));
        Assert.Equal(loads, kind is not null);
        // Compared by reference, so only the registered texture itself counts; a kind with no icon
        // gives false.
        if (kind is not null) Assert.Equal(hasIcon, ReferenceEquals(kind.icon, hand));
        // The message must name both the resource and the reason, so that a bad file can be found
        // from the log. Rows with null make no check on the log.
        if (logged is not null) Assert.Contains(Log.CapturedTexts(), t => t.Contains("pointers/Test") && t.Contains(logged));
    }
}
