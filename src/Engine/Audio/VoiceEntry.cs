namespace Lamplight.Engine.Audio;

/// <summary>
/// One voice as the game wants it heard, handed from the game's frame to the mixer: which clip, from where, how
/// fast, how loud on each side and into which group. The mixer keeps its own playing position per voice.
/// </summary>
internal struct VoiceEntry
{
    public long Id;
    public AudioClip Clip;
    /// <summary>Where in the clip (in clip frames) the mixer starts a voice it has not heard of before.</summary>
    public double Start;
    /// <summary>Clip frames per output frame: the clip's rate over the output's, times the pitch.</summary>
    public double Step;
    public float GainLeft;
    public float GainRight;
    public int Bus;
    public bool Loop;
    public bool Paused;
    /// <summary>The game is done with it but lets it play out: the mixer started it later than the game did.</summary>
    public bool Ringing;
    /// <summary>Sums of squared gains of the voices of this clip that started with it (the game's side only).</summary>
    public float FoldLeft, FoldRight;
}
