using System.Diagnostics;

namespace Lamplight.Engine.Core;

/// <summary>
/// What a frame spent on work that is not every frame's (a scene built, a texture painted, a shader compiled...):
/// the places that do it note how long it took, and whoever watches the frames reads and clears the counts once a
/// frame, to name the cause of a slow one. Noting costs two timestamps and no allocation. Only the game's thread
/// notes; work on other threads is not the frame's.
/// </summary>
public static class FrameStalls
{
    private static readonly int Count = Enum.GetValues<StallCause>().Length;
    private static readonly long[] Ticks = new long[Count];
    private static readonly int[] Times = new int[Count];
    private static int _thread = -1;

    /// <summary>The thread whose work counts (the game's); set when the frames start.</summary>
    public static void OwnThread() => _thread = Environment.CurrentManagedThreadId;

    /// <summary>A timestamp to pass to <see cref="Note"/> when the work is done.</summary>
    public static long Start() => Stopwatch.GetTimestamp();

    /// <summary>Notes one piece of work that began at <paramref name="started"/> (from <see cref="Start"/>).</summary>
    public static void Note(StallCause cause, long started)
    {
        if (Environment.CurrentManagedThreadId != _thread) return;
        Ticks[(int)cause] += Stopwatch.GetTimestamp() - started;
        Times[(int)cause]++;
    }

    /// <summary>How many pieces of work of a kind were noted since the last <see cref="Clear"/>.</summary>
    public static int TimesOf(StallCause cause) => Times[(int)cause];

    /// <summary>Their time in milliseconds.</summary>
    public static double MillisecondsOf(StallCause cause) => Ticks[(int)cause] * 1000.0 / Stopwatch.Frequency;

    public static void Clear()
    {
        Array.Clear(Ticks);
        Array.Clear(Times);
    }
}
