namespace Lamplight.Engine.UI;

/// <summary>A font file found on the system and the characters it covers.</summary>
public sealed record FontFace(string Path, FontCharset Charset);
