/*
 * Checks the camera's projection, its rays, its visibility test, the choice of main camera and the
 * culling by groups. Each test opens a HostScope first, so its cameras live in a world of their
 * own that is shut down at the end. Tests that project or cast rays also set the screen size,
 * because the aspect ratio shapes the view. The group tests put a plan in place through PreCull
 * handlers, run it with OnPreCull and then ask the camera what it hides or confines.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;
using Xunit;

namespace Lamplight.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Tags the camera as the main one, which the test of Camera.Main relies on.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 90f)
    {
        var o = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        o.Node.Position = position;
        o.Node.Rotation = MathUtil.FromEulerDegrees(euler);
        return o.AddComponent<Camera>(c => c.fieldOfView = fov);
    }

    [Theory]
    // Looking along +z from the origin, 90° view on a square screen: the view's edges are at 45°.
    [InlineData(0f, 0f, 5f, 0.5f, 0.5f, 5f)]
    [InlineData(1f, 0f, 1f, 1f, 0.5f, 1f)]   // +x is on the right edge
    [InlineData(-1f, 0f, 1f, 0f, 0.5f, 1f)]
    [InlineData(0f, 1f, 1f, 0.5f, 0f, 1f)]   // +y is at the top (viewport y counts down)
    [InlineData(0.5f, -0.5f, 2f, 0.625f, 0.625f, 2f)]
    public void World_points_project_to_the_viewport_with_depth(float x, float y, float z, float vx, float vy, float depth)
    {
        using var _ = new Kit.HostScope();
        Screen.SetSize(800, 800);
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);

        // For (0.5, -0.5, 2) the view reaches 2 m to each side at that depth. The point is a
        // quarter of the way out, so x is 0.5 + 0.25 / 2 = 0.625, and y is the same because it
        // lies below the centre.
        var v = cam.WorldToViewportPoint(new Vector3(x, y, z));

        Assert.Equal(vx, v.X, 4);
        Assert.Equal(vy, v.Y, 4);
        Assert.Equal(depth, v.Z, 4);
    }

    [Fact]
    public void A_turned_camera_sees_what_is_on_its_right_on_the_right_and_behind_it_at_negative_depth()
    {
        using var _ = new Kit.HostScope();
        Screen.SetSize(1280, 720);
        // Turned to look along +x: its right is −z.
        var cam = MakeCamera(new Vector3(0, 1, 0), new Vector3(0, 90, 0), fov: 60f);

        var ahead = cam.WorldToViewportPoint(new Vector3(10, 1, 0));
        var right = cam.WorldToViewportPoint(new Vector3(10, 1, -2));
        var behind = cam.WorldToViewportPoint(new Vector3(-5, 1, 0));

        Assert.Equal(0.5f, ahead.X, 4);
        Assert.True(right.X > 0.5f);
        Assert.True(behind.Z < 0f);
    }

    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(1279f, 719f)]
    [InlineData(100f, 600f)]
    public void A_screen_ray_passes_through_what_projects_back_to_its_pixel(float sx, float sy)
    {
        using var _ = new Kit.HostScope();
        Screen.SetSize(1280, 720);
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(20, -35, 0), fov: 70f);

        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        // Any distance along the ray must land on the same pixel; 7 is merely a point off the near
        // plane.
        var back = cam.WorldToScreenPoint(ray.GetPoint(7f));

        Assert.Equal(1f, ray.Direction.Length(), 4);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        // A point behind the camera can project to the same pixel, so the sign of the depth is
        // checked too.
        Assert.True(back.Z > 0f);
    }

    [Fact]
    public void The_ray_through_the_screen_centre_runs_along_the_camera_forward_axis()
    {
        using var _ = new Kit.HostScope();
        Screen.SetSize(1280, 720);
        var cam = MakeCamera(new Vector3(0, 1.6f, 0), new Vector3(10, 30, 0));

        var ray = cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));

        Assert.True(Vector3.Distance(cam.Node.Forward, ray.Direction) < 1e-4f);
        // The ray starts on the near plane and not at the camera's own position.
        Assert.True(Vector3.Distance(cam.Node.Position + cam.Node.Forward * cam.nearClipPlane, ray.Origin) < 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -3f, 0.5f, false)]    // behind
    [InlineData(0f, 0f, -0.3f, 0.5f, true)]   // behind, but reaching past the near plane
    [InlineData(12f, 0f, 10f, 0.5f, false)]   // far off to the right of a 90° view
    [InlineData(10.6f, 0f, 10f, 0.5f, true)]  // just past the right edge, overlapping it
    [InlineData(0f, 0f, 300f, 1f, false)]     // beyond the far plane
    public void Balls_out_of_the_view_are_found_out(float x, float y, float z, float radius, bool visible)
    {
        using var _ = new Kit.HostScope();
        Screen.SetSize(800, 800);
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);

        // The right edge of a 90° view is the plane x = z. A ball at (10.6, 0, 10) is 0.6 / √2 =
        // 0.42 outside it, less than its radius of 0.5, while one at x = 12 is 1.41 outside.
        Assert.Equal(visible, cam.IsVisible(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void The_main_camera_is_the_one_tagged_so_and_none_when_every_camera_is_off()
    {
        using var _ = new Kit.HostScope();
        // Made first and left untagged, so the tag and not the order of creation has to decide.
        var other = new SceneObject("Other").AddComponent<Camera>();
        var main = MakeCamera(Vector3.Zero, Vector3.Zero);

        Assert.Same(main, Camera.Main);
        // Covers both ways of being off: here the whole object, further down only the component.
        main.SceneObject.SetActive(false);
        Assert.Same(other, Camera.Main);
        other.Enabled = false;
        Assert.True(Camera.Main is null);
    }

    [Fact]
    public void Hidden_groups_hide_only_groups_1_to_63_and_a_failing_pre_cull_shows_everything()
    {
        using var _ = new Kit.HostScope();
        Log.ClearCapture();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Sets all 64 bits, bit 0 included. C# takes a ulong shift count modulo 64, so an
        // unchecked 65 would read as group 1 and -1 as group 63.
        cam.hiddenGroups = ulong.MaxValue;
        Assert.All(new[] { 1, 5, 63 }, g => Assert.True(cam.Hides(g)));
        // Group 0 is never hidden, and a group out of range is treated as 0, never as some other group.
        Assert.All(new[] { 0, -1, 64, 65 }, g => Assert.False(cam.Hides(g)));

        cam.PreCull += c => c.hiddenGroups = 1UL << 3;
        cam.OnPreCull();
        Assert.True(cam.Hides(3));
        Assert.False(cam.Hides(2));

        // The mask still holds bit 3 from the last call and the earlier handler stays subscribed,
        // yet a failure has to end with nothing hidden.
        cam.PreCull += _ => throw new InvalidOperationException("no plan");
        cam.OnPreCull();
        Assert.Equal(0UL, cam.hiddenGroups);
        Assert.Contains(Log.CapturedTexts(LogLevel.Error), e => e.Contains("no plan") && e.Contains("Camera"));
    }

    [Fact]
    public void A_renderer_is_kept_to_the_union_of_the_boxes_of_its_groups_seen_through_openings_and_anywhere_once_one_shows_everywhere()
    {
        using var _ = new Kit.HostScope();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var r = new SceneObject("Thing").AddComponent<MeshRenderer>(m => m.SetPrimitive(PrimitiveType.Box));
        cam.PreCull += c =>
        {
            c.hiddenGroups = 1UL << 4;
            c.groupsThrough = 1UL << 2 | 1UL << 3;
            // Boxes are left, low, right, high, with the screen running from -1 to 1. Joined with
            // group 3's box this gives -0.5, -1.5, 0.3, 0.4, and the -1.5 is cut to -1.
            c.groupViews[2] = new Vector4(-0.5f, -0.2f, 0f, 0.4f);
            c.groupViews[3] = new Vector4(0.1f, -1.5f, 0.3f, 0f);
        };
        cam.OnPreCull();
        foreach (var (group, seenWith, kept, box) in new[]
        {
            (2, 0UL, true, new Vector4(-0.5f, -0.2f, 0f, 0.4f)),
            // Two places seen through openings: the box round both, never beyond the screen.
            (0, 1UL << 2 | 1UL << 3, true, new Vector4(-0.5f, -1f, 0.3f, 0.4f)),
            // A hidden place adds nothing to the box.
            (0, 1UL << 3 | 1UL << 4, true, new Vector4(0.1f, -1f, 0.3f, 0f)),
            // The camera's own room (no box), group 0 and bit 0 show anywhere.
            (1, 0UL, false, Vector4.Zero),
            (0, 0UL, false, Vector4.Zero),
            (0, 1UL | 1UL << 2, false, Vector4.Zero),
        })
        {
            // One renderer serves all the cases, so both fields are set each time and nothing
            // carries over.
            r.cullGroup = group;
            r.seenWith = seenWith;
            Assert.Equal(kept, cam.ViewOf(r, out var view));
            if (kept) Assert.Equal(box, view);
        }
        // A frame whose pre-cull sets no boxes keeps nothing to a box.
        cam.PreCull += c => c.groupsThrough = 0;
        // The first handler runs again and fills the boxes, so group 2 still has one. With its bit
        // in groupsThrough cleared, that box must be ignored and the view be the full screen.
        cam.OnPreCull();
        r.cullGroup = 2;
        r.seenWith = 0;
        Assert.False(cam.ViewOf(r, out var anywhere));
        Assert.Equal(new Vector4(-1f, -1f, 1f, 1f), anywhere);
    }
}
