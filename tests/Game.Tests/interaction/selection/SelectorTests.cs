/*
 * Checks what two selectors pick from the ray under the mouse. Eye builds a host with a main
 * camera looking down -Z and a pointer object, and Box places tagged or untagged colliders in
 * front of it. Each test adds a selector to the pointer, steps a frame and passes a new ray to
 * Check before reading GetSelection and GetRaycastHit. After a change of mouse or scene the test
 * steps and checks again, because the results belong to the last Check.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Lamplight.Engine.Rendering;

namespace Lamplight.Game.Tests.interaction;

/// <summary>The pointer's ray and the two selectors the scenes may carry besides the game's own.</summary>
public class SelectorTests
{
    private static Node Box(string name, Vector3 at, string tag = "Untagged")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Node.Position = at;
        o.AddComponent<BoxCollider>();
        return o.Node;
    }

    /// <summary>
    /// Hands the scope to the caller, who must dispose it. The mouse starts at the centre of the
    /// screen, so the first ray runs straight along -Z.
    /// </summary>
    private static (HostScope Scope, MouseScreenRayProvider Ray) Eye()
    {
        var scope = new HostScope();
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        eye.Node.Forward = -Vector3.UnitZ;
        eye.AddComponent<Camera>();
        var ray = new SceneObject("pointer").AddComponent<MouseScreenRayProvider>();
        scope.Host.Input.MousePosition = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        return (scope, ray);
    }

    [Fact]
    public void The_tag_selector_takes_a_tagged_thing_under_the_mouse_at_any_distance_and_nothing_untagged_or_beside_it()
    {
        var (scope, ray) = Eye();
        using var _ = scope;
        var far = Box("far", new Vector3(0f, 0f, -60f), "Selectable");
        var selector = ray.SceneObject.AddComponent<RaycastBasedTagSelector>();
        scope.Host.StepFrames(1);

        selector.Check(ray.CreateRay());
        Assert.Same(far, selector.GetSelection());
        // The camera stands at the origin and the box is centred 60 away; its half depth of 0.5
        // gives 59.5.
        Assert.Equal(59.5f, selector.GetRaycastHit().distance, 1);

        // The ray follows the mouse: off to the side it passes the box by.
        scope.Host.Input.MousePosition = new Vector2(Screen.Width * 0.95f, Screen.Height / 2f);
        scope.Host.StepFrames(1);
        selector.Check(ray.CreateRay());
        Assert.Null(selector.GetSelection());

        // Something untagged in front hides the tagged thing behind it.
        scope.Host.Input.MousePosition = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Box("in the way", new Vector3(0f, 0f, -5f));
        scope.Host.StepFrames(1);
        selector.Check(ray.CreateRay());
        Assert.Null(selector.GetSelection());
    }

    [Fact]
    public void The_responsive_selector_never_selects_even_a_tagged_thing_straight_ahead()
    {
        var (scope, ray) = Eye();
        using var _ = scope;
        Box("near", new Vector3(0f, 0f, -2f), "Selectable");
        var selector = ray.SceneObject.AddComponent<ResponsiveSelector>();
        scope.Host.StepFrames(1);
        selector.Check(ray.CreateRay());
        Assert.Null(selector.GetSelection());
        // The hit stays empty too, though the tagged box is only 2 units ahead on the ray.
        Assert.Null(selector.GetRaycastHit().node);
    }
}
