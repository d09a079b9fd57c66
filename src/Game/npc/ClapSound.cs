using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

/// <summary>A clap never sounds quite the same twice: a random pitch from 0.5 to 1 for each.</summary>
public static class ClapSound
{
    public static void Play(AudioSource? source)
    {
        if (source == null) return;
        // The world's own generator, so a replay's claps draw what the recorded run's drew.
        source.pitch = 0.5f + GameRandom.Shared("clap pitch").NextSingle() * 0.5f;
        source.Play();
    }
}
