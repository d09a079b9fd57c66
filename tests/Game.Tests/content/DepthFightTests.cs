using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Game.Tests.content;

/// <summary>Nowhere in the house or its garden do two surfaces share a plane and fight for depth.</summary>
public class DepthFightTests
{
    [Theory]
    [InlineData("2.Game")]
    [InlineData("3.Encounter")]
    public void No_two_surfaces_of_the_house_its_furniture_props_people_or_garden_lie_in_one_plane(string scene)
    {
        var host = GameTestHost.WithScene(scene);
        // The street beyond the hedge is laid out on its own; what is checked is where the player walks.
        var drawn = SceneObject.FindObjectsOfType<MeshRenderer>(includeInactive: true)
            .Where(r => Root(r.Node).SceneObject.Name != "AcrossTheStreet")
            // A piece merged into another draws only through it.
            .Where(r => r.MergedInto == null);
        var fights = DepthFights.Find(drawn, gap: 0.0015f, minArea: 1e-4f);
        Assert.True(fights.Count == 0, string.Join("\n", fights));
        _ = host;
    }

    private static Node Root(Node n)
    {
        while (n.Parent != null) n = n.Parent;
        return n;
    }
}
