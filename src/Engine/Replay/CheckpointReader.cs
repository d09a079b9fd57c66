using Lamplight.Engine.Core;

namespace Lamplight.Engine.Replay;

/// <summary>
/// Follows the recorded checks and compares each with the replayed world: the first object (in hierarchy order) whose
/// name, pose or motion differs, an object active on one side only, or a part beside the objects that differs.
/// </summary>
internal sealed class CheckpointReader
{
    private readonly Dictionary<int, uint> _expected = new();
    private readonly Dictionary<int, string> _names = new();
    private readonly List<(int Serial, uint Hash, string? Name)> _changes = new();
    private readonly List<int> _gone = new();
    private readonly List<ulong> _parts = new();
    private readonly WorldState _state = new();

    /// <summary>Reads a check (its tag already read) to compare at the end of the frame it follows.</summary>
    public void Read(ByteSource s)
    {
        _parts.Clear();
        int parts = s.Count(1024, "the parts of a check");
        for (int i = 0; i < parts; i++) _parts.Add(s.UInt64());
        // The recording's own count of its objects: the comparison goes by the objects themselves, so it is only
        // read past (and checked for a sane size).
        s.Count(1 << 24, "the objects of a check");
        _changes.Clear();
        int changed = s.Count(1 << 24, "the objects changed");
        for (int i = 0; i < changed; i++)
        {
            ulong key = s.VarUInt();
            uint hash = s.UInt32();
            string? name = (key & 1) != 0 ? s.Text() : null;
            _changes.Add(((int)(key >> 1), hash, name));
        }
        _gone.Clear();
        int gone = s.Count(1 << 24, "the objects gone");
        for (int i = 0; i < gone; i++) _gone.Add((int)s.VarUInt());
    }

    /// <summary>Compares the world with the check read last; null when they agree, else what differs first.</summary>
    public string? Compare(World world)
    {
        foreach (var (serial, hash, name) in _changes)
        {
            _expected[serial] = hash;
            if (name != null) _names[serial] = name;
        }
        foreach (var serial in _gone) _expected.Remove(serial);

        _state.Capture(world);
        var objects = _state.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!_expected.TryGetValue(o.Serial, out uint hash))
                return $"'{WorldState.PathOf(o.Object)}' is active in the replay ({WorldState.Describe(o.Object)}) and was not in the recording";
            if (hash != o.Hash)
                return $"'{WorldState.PathOf(o.Object)}' differs from the recording: in the replay it is {WorldState.Describe(o.Object)}";
        }
        if (objects.Count != _expected.Count)
        {
            var here = new HashSet<int>();
            foreach (var o in objects) here.Add(o.Serial);
            foreach (var serial in _expected.Keys)
                if (!here.Contains(serial))
                    return $"'{(_names.TryGetValue(serial, out var n) ? n : $"object {serial}")}' was active in the recording and is not in the replay";
        }
        var parts = WorldState.Parts;
        if (_parts.Count != parts.Count)
            return $"the recording checks {_parts.Count} parts of the state beside the objects and this game {parts.Count}";
        for (int i = 0; i < parts.Count; i++)
            if (_parts[i] != _state.PartHashes[i])
                return $"{parts[i].Name} differs from the recording: in the replay it is {parts[i].Describe()}";
        return null;
    }
}
