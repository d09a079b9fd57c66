namespace Lamplight.Engine.Audio;

/// <summary>Where the mixed sound goes: the sound device, or nowhere.</summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    /// <summary>Gives the backend the mixer to pull from. A device backend starts asking it for sound from here on.</summary>
    void Start(AudioRenderer renderer);

    /// <summary>
    /// Called once a game frame, after the frame's sounds were handed to the mixer, with the output frames of real
    /// time that passed. A backend that no device pulls mixes them now; a device backend has nothing to do.
    /// </summary>
    void Pump(int frames);
}
