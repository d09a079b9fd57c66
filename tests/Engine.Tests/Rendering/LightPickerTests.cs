using System.Numerics;
using Lamplight.Engine.Rendering;
using Xunit;

namespace Lamplight.Engine.Tests.Rendering;

public class LightPickerTests
{
    // A lamp shut in group 2 (a room from x 0 to 4) and, in reach of everything, a light shut in nothing.
    private static LightPicker TwoLights()
    {
        var picker = new LightPicker();
        picker.Add(new LightPicker.Candidate
        {
            Position = new Vector3(2, 2, 2),
            Range = 9f,
            Strength = 2f,
            Group = 2,
            Area = Bounds.FromMinMax(new Vector3(0, 0, 0), new Vector3(4, 3, 4)),
        });
        picker.Add(new LightPicker.Candidate { Position = new Vector3(2, 2, -3), Range = 20f, Strength = 0.5f });
        return picker;
    }

    [Theory]
    // The lamp's own group; a group beyond its walls; no group, inside its area and out of it.
    [InlineData(2, 3f, 1f, 1f, new[] { 0, 1 })]
    [InlineData(3, 3f, 1f, 1f, new[] { 1 })]
    [InlineData(3, 6f, 1f, 1f, new[] { 1 })]
    [InlineData(0, 3f, 1f, 1f, new[] { 0, 1 })]
    [InlineData(0, 6f, 1f, 1f, new[] { 1 })]
    public void A_light_shut_in_a_group_reaches_that_group_and_what_stands_in_its_area_only(int group, float x, float y, float z, int[] expected)
    {
        Span<int> picked = stackalloc int[LightPicker.MaxPerObject];
        int n = TwoLights().Pick(new Vector3(x, y, z), 0.5f, picked, group);
        Assert.Equal(expected, picked[..n].ToArray());
    }
}
