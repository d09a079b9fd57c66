using System.Runtime.CompilerServices;
using Lamplight.Engine.Core;

namespace Lamplight.Game.Tests;

/// <summary>
/// The game's tests run side by side: each test's flow keeps a world of its own (its input, preferences, settings,
/// single instances, resources and log capture) before any test starts.
/// </summary>
internal static class WorldsApart
{
#pragma warning disable CA2255 // a test assembly's own start, not a library's
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void KeepWorldsApart() => World.IsolateFlows = true;
}

/// <summary>Tests of what the process has once whatever the world (files, the texture cache's folder): they run alone, after the rest.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
