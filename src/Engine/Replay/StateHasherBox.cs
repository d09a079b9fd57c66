namespace Lamplight.Engine.Replay;

/// <summary>A hasher a part can add to through a delegate (a struct would be copied).</summary>
public sealed class StateHasherBox
{
    public StateHasher Hasher = new();

    public void Reset() => Hasher = new StateHasher();
    public void Add(string? text) => Hasher.Add(text);
    public void Add(int v) => Hasher.Add(v);
    public void Add(float v) => Hasher.Add(v);
    public void Add(bool v) => Hasher.Add(v);
    public void Add(ulong v) => Hasher.Add(v);
}
