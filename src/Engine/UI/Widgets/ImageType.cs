namespace Lamplight.Engine.UI;

/// <summary>How an image fills its rectangle: whole, or a part of it from the left (a bar).</summary>
public enum ImageType { Simple, FilledHorizontal }
