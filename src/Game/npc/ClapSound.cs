using Lamplight.Engine.Audio;

/// <summary>A clap never sounds quite the same twice: a random pitch from 0.5 to 1 for each.</summary>
public static class ClapSound
{
    public static void Play(AudioSource? source)
    {
        if (source == null) return;
        source.pitch = 0.5f + Random.Shared.NextSingle() * 0.5f;
        source.Play();
    }
}
