using System.Runtime.CompilerServices;
using Lamplight.Content.Look;

namespace Lamplight.Game.Tests;

internal static class NoTextureCache
{
    /// <summary>Tests paint their textures afresh and leave nothing in the player's cache folder.</summary>
    [ModuleInitializer]
    internal static void Off() => TextureCache.Directory = null;
}
