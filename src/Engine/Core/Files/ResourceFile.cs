namespace Lamplight.Engine.Core;

/// <summary>A data asset file handed to a loader: its resource name, its path and its text.</summary>
public sealed record ResourceFile(string Name, string Path, string Text);
