namespace Lamplight.Engine.Replay;

/// <summary>
/// Writes a check of the world as what changed since the last check: the parts' hashes, the objects that became
/// active (with their names) or whose hash changed, and the objects no longer active. Furniture that stands still
/// costs nothing after its first check.
/// </summary>
internal sealed class CheckpointWriter
{
    private struct Tracked
    {
        public uint Hash;
        public int Stamp;
    }

    private readonly Dictionary<int, Tracked> _tracked = new();
    private readonly List<int> _gone = new();
    private int _stamp;

    public void Write(ByteSink s, WorldState state)
    {
        _stamp++;
        s.VarUInt(FrameCodec.CheckpointRecord);
        s.VarUInt((ulong)state.PartHashes.Count);
        for (int i = 0; i < state.PartHashes.Count; i++) s.UInt64(state.PartHashes[i]);
        s.VarUInt((ulong)state.Objects.Count);

        int changed = 0;
        var objects = state.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (!_tracked.TryGetValue(objects[i].Serial, out var t) || t.Hash != objects[i].Hash) changed++;
        s.VarUInt((ulong)changed);
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            bool known = _tracked.TryGetValue(o.Serial, out var t);
            if (!known || t.Hash != o.Hash)
            {
                s.VarUInt(((ulong)o.Serial << 1) | (known ? 0UL : 1UL));
                s.UInt32(o.Hash);
                if (!known) s.Text(o.Object.Name);
            }
            _tracked[o.Serial] = new Tracked { Hash = o.Hash, Stamp = _stamp };
        }

        _gone.Clear();
        foreach (var (serial, t) in _tracked) if (t.Stamp != _stamp) _gone.Add(serial);
        s.VarUInt((ulong)_gone.Count);
        for (int i = 0; i < _gone.Count; i++)
        {
            s.VarUInt((ulong)_gone[i]);
            _tracked.Remove(_gone[i]);
        }
    }
}
