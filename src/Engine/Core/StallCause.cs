namespace Lamplight.Engine.Core;

/// <summary>Work that can hold up a frame now and then, as <see cref="FrameStalls"/> counts it.</summary>
public enum StallCause
{
    /// <summary>A scene's objects built (or switched in, the old one's torn down).</summary>
    SceneBuild,
    /// <summary>A texture painted by code (a cache miss).</summary>
    TextureBake,
    /// <summary>A texture handed to the graphics card.</summary>
    TextureUpload,
    /// <summary>A mesh handed to the graphics card.</summary>
    MeshUpload,
    /// <summary>A shader compiled and linked by the driver.</summary>
    ShaderBuild,
    /// <summary>A sound made on the game's thread (it was asked for before the worker made it).</summary>
    ClipBuild,
    /// <summary>New characters drawn into the glyph atlas.</summary>
    GlyphRaster,
}
