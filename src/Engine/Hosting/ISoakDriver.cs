namespace Lamplight.Engine.Hosting;

/// <summary>
/// What plays the game during a soak: one call is one whole run, made of <see cref="SoakRun.Frame"/> calls
/// (and scene loads) until the run is over. <see cref="SceneCycleDriver"/> visits every scene with random
/// input; a player that goes through the story from the title to the ending plugs in here the same way.
/// </summary>
public interface ISoakDriver
{
    /// <summary>A short name for the report.</summary>
    string Name { get; }

    /// <summary>Whether a logged warning fails the soak (random input can ask for what cannot be done, a scripted player cannot).</summary>
    bool WarningsAreFaults { get; }

    /// <summary>Frames after a switch to <paramref name="scene"/> at which the soak takes the engine's counts.</summary>
    int SampleDelay(string scene);

    /// <summary>
    /// Whether switches the game makes by itself (a menu's button, a story's end) are counted too, and not only
    /// those asked for with <see cref="SoakRun.LoadScene"/>: a scripted player reaches each in the same state
    /// every run, random input does not.
    /// </summary>
    bool SamplesGameSwitches { get; }

    /// <summary>Plays run <paramref name="run"/> (0 first) through the soak's frames.</summary>
    void PlayRun(SoakRun soak, int run);
}
