using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

/// <summary>A clap never sounds quite the same twice: a random pitch from 0.5 to 1 for each.</summary>
public static class ClapSound
{
    // One generator a world, made at its first clap, so a replay's claps draw what the recorded run's drew.
    private static GameRandom? _pitch;
    private static World? _world;

    public static void Play(AudioSource? source)
    {
        if (source == null) return;
        if (_pitch == null || _world != World.Current)
        {
            _world = World.Current;
            _pitch = GameRandom.Named("clap pitch");
        }
        source.pitch = 0.5f + _pitch.NextSingle() * 0.5f;
        source.Play();
    }
}
