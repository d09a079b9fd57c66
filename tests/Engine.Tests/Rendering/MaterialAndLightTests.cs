/*
 * Checks what renderers, lights, textures, meshes and scene lighting report as drawn or in force,
 * including what replaces content that can't be made. Renderer tests read DrawnMesh and
 * DrawnMaterial, which give the fallback box and grey material when the renderer's own mesh or
 * texture is broken. Tests that build scene objects open a HostScope first; the pure texture and
 * mesh tests run without one.
 */
using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;
using Xunit;

namespace Lamplight.Engine.Tests.Rendering;

public class MaterialAndLightTests
{
    [Fact]
    public void Switching_a_shared_materials_emission_shows_on_every_surface_that_uses_it()
    {
        using var _ = new Kit.HostScope();
        var screen = new Material("TV screen") { emissionColor = new Color(0.2f, 0.4f, 1f) };
        var a = new SceneObject("TV").AddComponent<MeshRenderer>(r => { r.SetPrimitive(PrimitiveType.Quad); r.material = screen; });
        var b = new SceneObject("Reflection").AddComponent<MeshRenderer>(r => { r.SetPrimitive(PrimitiveType.Quad); r.material = screen; });
        // Copied before the keyword goes on, so it shows that later keyword changes don't reach a
        // copy.
        var copy = new Material(screen);

        screen.EnableKeyword(Material.EmissionKeyword);

        // An emission colour alone isn't enough: EffectiveEmission is black while the keyword is
        // off.
        Assert.Equal(screen.emissionColor, a.DrawnMaterial.EffectiveEmission);
        Assert.Equal(screen.emissionColor, b.DrawnMaterial.EffectiveEmission);
        Assert.Equal(Color.Black, copy.EffectiveEmission);

        screen.DisableKeyword(Material.EmissionKeyword);
        Assert.False(a.material!.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(Color.Black, b.DrawnMaterial.EffectiveEmission);
    }

    [Fact]
    public void Lights_light_only_while_their_object_is_active_in_hierarchy()
    {
        using var _ = new Kit.HostScope();
        var room = new SceneObject("KitchenLights");
        var bulb = new SceneObject("Bulb");
        bulb.Node.SetParent(room.Node);
        var light = bulb.AddComponent<Light>(l => l.range = 6f);
        var lit = new List<Light>();

        Light.GetLighting(lit);
        Assert.Contains(light, lit);

        // Only the parent is switched off; the bulb itself is untouched, so the lookup has to take
        // the parents into account.
        room.SetActive(false);
        Light.GetLighting(lit);
        // The same list is passed each time, so GetLighting must clear it before filling it.
        Assert.Empty(lit);

        room.SetActive(true);
        light.Enabled = false;
        Light.GetLighting(lit);
        Assert.Empty(lit);
    }

    [Fact]
    public void A_scenes_lighting_holds_while_it_is_there_and_the_defaults_return_after()
    {
        using var _ = new Kit.HostScope();
        // The settings are static; resetting them first makes the remembered colour the true
        // default, whatever ran before.
        RenderSettings.Reset();
        var defaults = RenderSettings.ambientLight;
        var lighting = new SceneObject("Lighting").AddComponent<SceneLighting>(l => { l.fog = true; l.ambientLight = Color.Red; });

        Assert.True(RenderSettings.fog);
        Assert.Equal(Color.Red, RenderSettings.ambientLight);

        SceneObject.Destroy(lighting.SceneObject);
        // Despite its name, _ is a real variable here, not a discard. The frame lets the
        // destruction take effect before the settings are read.
        _.Host.StepFrames(1);

        Assert.False(RenderSettings.fog);
        Assert.Equal(defaults, RenderSettings.ambientLight);
    }

    [Fact]
    public void A_mesh_that_cannot_be_made_is_reported_once_with_its_object_and_drawn_as_a_grey_box()
    {
        using var _ = new Kit.HostScope();
        // Index 7 points past the three vertices, which makes the mesh impossible to build.
        var broken = new Mesh("Chair") { vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, triangles = new[] { 0, 1, 7 } };
        var r = new SceneObject("KitchenChair").AddComponent<MeshRenderer>(m => { m.mesh = broken; m.material = new Material(); });

        Assert.True(r.IsFallback);
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Box), r.DrawnMesh);
        Assert.Same(MeshRenderer.FallbackMaterial, r.DrawnMaterial);
        // One report, although the renderer's state has been read three times by now.
        Assert.Single(Log.CapturedTexts(), t => t.Contains("KitchenChair") && t.Contains("cannot be made"));

        broken.triangles = new[] { 0, 1, 2 };
        // The repaired indices are announced with MarkChanged before the renderer is asked again;
        // it then returns to its own mesh.
        broken.MarkChanged();
        Assert.False(r.IsFallback);
        Assert.Same(broken, r.DrawnMesh);
    }

    [Fact]
    public void A_texture_that_cannot_be_made_is_reported_with_its_object_and_drawn_grey()
    {
        using var _ = new Kit.HostScope();
        // 4 × 4 pixels at four bytes each need 64 bytes; 10 make the texture broken without
        // throwing here.
        var tex = Texture.FromPixels("Wallpaper", 4, 4, new byte[10]);
        var r = new SceneObject("Wall").AddComponent<MeshRenderer>(m =>
        {
            m.SetPrimitive(PrimitiveType.Sphere);
            m.material = new Material("Paper") { mainTexture = tex };
        });

        Assert.True(tex.IsBroken);
        Assert.Same(MeshRenderer.FallbackMaterial, r.DrawnMaterial);
        // The sphere is valid, yet a broken texture replaces the mesh as well as the material.
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Box), r.DrawnMesh);
        Assert.True(Log.Contains("Wallpaper", LogLevel.Error));
        Assert.Contains(Log.CapturedTexts(), t => t.Contains("'Wall'"));
    }

    [Fact]
    public void A_texture_takes_a_whole_frame_of_pixels_and_counts_the_change()
    {
        var tex = new Texture("Frame", 2, 1);
        int before = tex.Version;

        Assert.False(tex.SetPixels(new byte[7]));
        Assert.True(tex.SetPixels(new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 }));

        // Two pixels need 8 bytes. The 7-byte call is refused and leaves the version alone, so the
        // two calls together add just 1.
        Assert.Equal(before + 1, tex.Version);
        Assert.Equal(Color.Red, tex.GetPixel(0, 0));
        Assert.Equal(Color.Blue, tex.GetPixel(1, 0));
    }

    [Fact]
    public void A_video_texture_follows_its_players_frames()
    {
        using var scope = new Kit.HostScope();
        var player = new SceneObject("TV").AddComponent<Lamplight.Engine.Media.VideoPlayer>();
        var tex = Texture.FromVideo("TV screen", player);
        int v0 = tex.Version;

        tex.Sync();
        // No new frame has been marked, so syncing must not count a change.
        Assert.Equal(v0, tex.Version);

        player.Output.Fill(10, 20, 30);
        player.Output.MarkChanged();
        tex.Sync();

        Assert.Equal(v0 + 1, tex.Version);
        Assert.Equal(Color.FromBytes(10, 20, 30), tex.GetPixel(0, 0));
    }

    [Fact]
    public void A_generated_mesh_without_normals_gets_its_faces_normals_and_a_closed_outline_hull()
    {
        // A tent: two slopes meeting at a ridge, vertices shared.
        var tent = new Mesh("Tent")
        {
            vertices = new[] { new Vector3(-1, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1) },
            triangles = new[] { 0, 3, 1, 0, 4, 3, 1, 5, 2, 1, 3, 5 },
        };
        // Vertex 1 on the ridge belongs to one left triangle, facing (-1, 1, 0), and two right
        // ones, facing (1, 1, 0). Their plain sum (1, 3, 0) has the unit form (0.32, 0.95, 0),
        // which is why the ridge check below allows some sideways lean.
        var n = tent.ComputeNormals();

        Assert.True(n[0].X < 0f && n[0].Y > 0f);
        Assert.True(n[2].X > 0f && n[2].Y > 0f);
        // The ridge is shared by both slopes, so its normal points up between them.
        Assert.True(n[1].Y > 0.9f && MathF.Abs(n[1].X) < 0.5f);
        Assert.All(tent.OutlineNormals, v => Assert.Equal(1f, v.Length(), 3));
    }

    /// <summary>
    /// Taken from the enum, so a new shape is covered by the next test without a change; the size
    /// test lists its cases by hand.
    /// </summary>
    public static IEnumerable<object[]> Primitives() => Enum.GetValues<PrimitiveType>().Select(p => new object[] { p });

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Stock_shapes_are_valid_and_every_triangle_faces_out(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Get(type);

        Assert.Null(mesh.Validate());
        for (int i = 0; i < mesh.triangles.Length; i += 3)
        {
            int a = mesh.triangles[i], b = mesh.triangles[i + 1], c = mesh.triangles[i + 2];
            // The cross product follows the winding a, b, c, and must agree with the summed vertex
            // normals for the triangle to face out.
            var cross = Vector3.Cross(mesh.vertices[b] - mesh.vertices[a], mesh.vertices[c] - mesh.vertices[a]);
            if (cross.LengthSquared() < 1e-12f) continue; // a pole's sliver
            Assert.True(Vector3.Dot(cross, mesh.normals[a] + mesh.normals[b] + mesh.normals[c]) > 0f, $"{type} triangle {i / 3} faces in");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Box, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Plane, 1f, 0f, 1f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    public void Stock_shapes_have_their_sizes(PrimitiveType type, float x, float y, float z)
    {
        var size = PrimitiveMeshes.Get(type).bounds.Size;
        Assert.Equal(x, size.X, 3);
        Assert.Equal(y, size.Y, 3);
        Assert.Equal(z, size.Z, 3);
    }
}
