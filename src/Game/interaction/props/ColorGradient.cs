using System.Collections.Generic;
using Lamplight.Engine.Core;

/// <summary>A colour ramp for content tools: colours at positions 0..1 (empty by default).</summary>
public class ColorGradient
{
    public List<(float time, Color color)> colorKeys = new();
}
