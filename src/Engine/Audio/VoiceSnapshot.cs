namespace Lamplight.Engine.Audio;

/// <summary>Every voice the game wants heard at the end of one frame, sorted by id, and the master's loudness.</summary>
internal sealed class VoiceSnapshot
{
    public const int Capacity = 256;

    public readonly VoiceEntry[] Entries = new VoiceEntry[Capacity];
    public int Count;
    public float MasterGain = 1f;

    public void Clear()
    {
        // Clip references go too, so a finished scene's sounds are not kept alive by an old snapshot.
        Array.Clear(Entries, 0, Count);
        Count = 0;
    }

    /// <summary>Adds an entry; false when the snapshot is full.</summary>
    public bool Add(in VoiceEntry entry)
    {
        if (Count == Capacity) return false;
        Entries[Count++] = entry;
        return true;
    }

    /// <summary>Insertion sort by id: the entries come nearly in order (older sources first), so this is short.</summary>
    public void SortById()
    {
        var e = Entries;
        for (int i = 1; i < Count; i++)
        {
            var item = e[i];
            int j = i - 1;
            while (j >= 0 && e[j].Id > item.Id) { e[j + 1] = e[j]; j--; }
            e[j + 1] = item;
        }
    }
}
