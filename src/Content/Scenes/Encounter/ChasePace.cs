namespace Lamplight.Content.Scenes.Encounter;

/// <summary>
/// How the creature chases on a try of the night: how long it stands where it appears before it sets off, its pace
/// as it sets off, and the pace it gathers to. The first try is the night as written: a player who takes in the line
/// and runs gets out, one who waits is caught. Each death makes the next try kinder, down to a floor where it moves
/// slower than a walk and waits long enough that a player who takes their time and then walks straight to the
/// window gets out.
/// </summary>
public readonly record struct ChasePace(float HoldBackSeconds, float StartSpeed, float TopSpeed, float RampSeconds)
{
    /// <summary>The tries in turn; every try after the last is the last.</summary>
    public static readonly ChasePace[] Tries =
    {
        // A moment's wait: the first chase's creature, let loose on time, may set off while the player is still at
        // the locked door reading where to go, and this gives them that moment.
        new(2.5f, 1.8f, 3.6f, 3f),
        // Faster than a walk still, but later and slower to gather: a runner who reads first gets out.
        new(4f, 1.6f, 3.0f, 4f),
        // The floor: slower than a walk (2.8), and long enough behind that reading the line costs nothing.
        new(9f, 1.4f, 2.2f, 4f),
    };

    /// <summary>The pace for the try after <paramref name="deaths"/> deaths tonight.</summary>
    public static ChasePace After(int deaths) => Tries[Math.Clamp(deaths, 0, Tries.Length - 1)];
}
