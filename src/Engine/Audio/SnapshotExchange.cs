namespace Lamplight.Engine.Audio;

/// <summary>
/// Three snapshots passed between the game's thread and the sound device's without a lock: the game fills its own,
/// then swaps it with the one in the middle; the mixer swaps the middle one for its own when a newer one waits.
/// Neither side ever waits for the other, and the mixer always has the latest complete snapshot.
/// </summary>
internal sealed class SnapshotExchange
{
    private const int Fresh = 4;
    private readonly VoiceSnapshot[] _snapshots = { new(), new(), new() };
    private int _back;
    private int _middle = 1;
    private int _front = 2;

    /// <summary>The game's snapshot, to fill and then <see cref="Publish"/>.</summary>
    public VoiceSnapshot Back => _snapshots[_back];

    /// <summary>The mixer's snapshot: the latest one it took.</summary>
    public VoiceSnapshot Front => _snapshots[_front];

    public void Publish()
    {
        int old = Interlocked.Exchange(ref _middle, _back | Fresh);
        _back = old & 3;
    }

    /// <summary>Takes the newest published snapshot if there is one; true when <see cref="Front"/> changed.</summary>
    public bool Acquire()
    {
        if ((Volatile.Read(ref _middle) & Fresh) == 0) return false;
        int old = Interlocked.Exchange(ref _middle, _front);
        _front = old & 3;
        return true;
    }
}
