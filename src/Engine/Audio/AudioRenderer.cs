using Lamplight.Engine.Core;

namespace Lamplight.Engine.Audio;

/// <summary>
/// Makes the output where the sound device asks for it: takes the game's latest snapshot of what should sound,
/// plays its own copy of each voice from its own position, sums them group by group, and limits the master.
/// It runs on the device's thread (or, without a device, once a frame on the game's), never allocates, never
/// waits on the game, and nothing it does is read back by the game's logic.
/// </summary>
public sealed class AudioRenderer
{
    private const int Chunk = 256;
    private const int MaxVoices = VoiceSnapshot.Capacity;
    public const int MaxBuses = 8;

    private struct Voice
    {
        public long Id;
        public AudioClip Clip;
        public double Position;
        public double Step;
        public float GainLeft, GainRight;
        public float TargetLeft, TargetRight;
        public int Bus;
        public bool Loop;
        public bool Ringing;
        /// <summary>Gone from the game's snapshot: fades out over one chunk and is let go.</summary>
        public bool Leaving;
    }

    private readonly SnapshotExchange _exchange;
    private Voice[] _voices = new Voice[MaxVoices];
    private Voice[] _merge = new Voice[MaxVoices];
    private int _count;
    private readonly float[][] _bus = new float[MaxBuses][];
    private readonly double[] _busSquares = new double[MaxBuses];
    private readonly float[] _busPeak = new float[MaxBuses];
    private readonly long[] _busSounding = new long[MaxBuses];
    private double _masterSquares;
    private float _masterPeak;
    private long _meteredFrames;
    private readonly MasterLimiter _limiter = new();
    private float _master = 1f;
    private long _framesRendered;
    // Ids only grow: one the mixer does not have and has seen before has ended here (perhaps sooner than the
    // game thinks, after a stalled frame), and must not start again.
    private long _highestSeen;

    internal AudioRenderer(SnapshotExchange exchange)
    {
        _exchange = exchange;
        for (int i = 0; i < MaxBuses; i++) _bus[i] = new float[Chunk * 2];
    }

    /// <summary>Output frames made since the start.</summary>
    public long FramesRendered => Volatile.Read(ref _framesRendered);

    /// <summary>Voices the mixer is playing now (leaving ones included).</summary>
    public int VoiceCount => _count;

    /// <summary>The master limiter's lowest gain since <see cref="ResetMeters"/>: 1 when it never had to act.</summary>
    public float LimiterLowestGain => _limiter.LowestGain;

    /// <summary>Times the device asked for sound.</summary>
    public long Requests { get; private set; }

    /// <summary>The most frames the device asked for at once: with its buffer, how far ahead it plays.</summary>
    public int LargestRequest { get; private set; }

    /// <summary>Fills <paramref name="stereo"/> (interleaved left, right) with the next frames of the mix.</summary>
    public void Render(Span<float> stereo)
    {
        if (_exchange.Acquire()) Merge(_exchange.Front);
        int frames = stereo.Length / 2;
        Requests++;
        if (frames > LargestRequest) LargestRequest = frames;
        for (int done = 0; done < frames; done += Chunk)
        {
            int n = Math.Min(Chunk, frames - done);
            RenderChunk(stereo.Slice(done * 2, n * 2), n);
        }
        Interlocked.Add(ref _framesRendered, frames);
    }

    private void RenderChunk(Span<float> output, int frames)
    {
        int used = 0;
        for (int v = 0; v < _count; v++)
        {
            ref var voice = ref _voices[v];
            int bus = voice.Bus;
            if ((used & (1 << bus)) == 0) { _bus[bus].AsSpan(0, frames * 2).Clear(); used |= 1 << bus; }
            if (!Play(ref voice, _bus[bus], frames)) voice.Clip = null!;
        }
        Compact();

        output.Clear();
        for (int b = 0; b < MaxBuses; b++)
        {
            if ((used & (1 << b)) == 0) continue;
            var buf = _bus[b];
            double squares = 0;
            float peak = _busPeak[b];
            for (int i = 0; i < frames * 2; i++)
            {
                float s = buf[i];
                squares += s * s;
                float a = MathF.Abs(s);
                if (a > peak) peak = a;
                output[i] += s;
            }
            _busSquares[b] += squares;
            _busPeak[b] = peak;
            if (squares > 0) _busSounding[b] += frames;
        }

        // The master's loudness (the mute) slides over the chunk rather than stepping.
        float target = _exchange.Front.MasterGain;
        float g = _master, dg = (target - g) / frames;
        for (int i = 0; i < frames; i++, g += dg) { output[2 * i] *= g; output[2 * i + 1] *= g; }
        _master = target;

        _limiter.Process(output);
        for (int i = 0; i < frames * 2; i++)
        {
            float s = output[i];
            _masterSquares += s * s;
            float a = MathF.Abs(s);
            if (a > _masterPeak) _masterPeak = a;
        }
        _meteredFrames += frames;
    }

    // Mixes one voice into its group's buffer; false when it is over.
    private static bool Play(ref Voice v, float[] into, int frames)
    {
        var clip = v.Clip;
        int n = clip.FrameCount;
        if (n == 0) return false;
        float tl = v.Leaving ? 0f : v.TargetLeft, tr = v.Leaving ? 0f : v.TargetRight;
        float gl = v.GainLeft, gr = v.GainRight;
        float dl = (tl - gl) / frames, dr = (tr - gr) / frames;
        var samples = clip.Samples;
        bool stereo = clip.Channels == 2;
        double pos = v.Position, step = v.Step;
        bool alive = true;
        bool audible = gl != 0f || gr != 0f || tl != 0f || tr != 0f;
        int i = 0;
        if (step == 0) { i = frames; }
        else if (!audible)
        {
            // Silent voices (paused at zero, or turned all the way down) still move on.
            pos += step * frames;
            i = frames;
            if (step > 0 ? pos >= n : pos < 0)
            {
                if (!v.Loop) alive = false;
                else { pos %= n; if (pos < 0) pos += n; }
            }
        }
        for (; i < frames; i++)
        {
            if (step > 0 ? pos >= n : pos < 0)
            {
                if (!v.Loop) { alive = false; break; }
                pos %= n;
                if (pos < 0) pos += n;
            }
            int a = pos >= n ? n - 1 : (int)pos;
            float t = (float)(pos - a);
            float l, r;
            if (t == 0f)
            {
                if (stereo) { l = samples[2 * a]; r = samples[2 * a + 1]; }
                else l = r = samples[a];
            }
            else
            {
                int b = a + 1 < n ? a + 1 : (v.Loop ? 0 : a);
                if (stereo)
                {
                    l = samples[2 * a] + (samples[2 * b] - samples[2 * a]) * t;
                    r = samples[2 * a + 1] + (samples[2 * b + 1] - samples[2 * a + 1]) * t;
                }
                else l = r = samples[a] + (samples[b] - samples[a]) * t;
            }
            into[2 * i] += l * gl;
            into[2 * i + 1] += r * gr;
            gl += dl;
            gr += dr;
            pos += step;
        }
        v.Position = pos;
        v.GainLeft = tl;
        v.GainRight = tr;
        if (v.Leaving) return false;
        if (!v.Loop && (step > 0 ? pos >= n : pos < 0)) return false;
        return alive;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            if (_voices[r].Clip is null) continue;
            if (w != r) _voices[w] = _voices[r];
            w++;
        }
        for (int i = w; i < _count; i++) _voices[i] = default;
        _count = w;
    }

    // Brings the voices in line with the game's newest snapshot. Both lists are sorted by id.
    private void Merge(VoiceSnapshot snap)
    {
        int a = 0, b = 0, w = 0;
        var entries = snap.Entries;
        while ((a < _count || b < snap.Count) && w < MaxVoices)
        {
            long ida = a < _count ? _voices[a].Id : long.MaxValue;
            long idb = b < snap.Count ? entries[b].Id : long.MaxValue;
            if (ida == idb)
            {
                var v = _voices[a++];
                ref readonly var e = ref entries[b++];
                Apply(ref v, e);
                _merge[w++] = v;
            }
            else if (idb < ida)
            {
                ref readonly var e = ref entries[b++];
                if (e.Id <= _highestSeen) continue;
                var v = new Voice { Id = e.Id, Clip = e.Clip, Position = e.Start };
                Apply(ref v, e);
                // A new voice starts at its loudness at once: a click's attack is its first sample.
                v.GainLeft = v.TargetLeft;
                v.GainRight = v.TargetRight;
                if (e.Clip is not null) _merge[w++] = v;
            }
            else
            {
                var v = _voices[a++];
                // Played out if the game let it ring; otherwise stopped, with a fade shorter than a click.
                if (!v.Ringing) v.Leaving = true;
                _merge[w++] = v;
            }
        }
        if (snap.Count > 0) _highestSeen = Math.Max(_highestSeen, entries[snap.Count - 1].Id);
        for (int i = w; i < _count; i++) _voices[i] = default;
        (_voices, _merge) = (_merge, _voices);
        for (int i = 0; i < _count; i++) _merge[i] = default;
        _count = w;
    }

    private static void Apply(ref Voice v, in VoiceEntry e)
    {
        v.Step = e.Step;
        v.Loop = e.Loop;
        v.Ringing = e.Ringing;
        v.Bus = Math.Clamp(e.Bus, 0, MaxBuses - 1);
        v.TargetLeft = e.Paused ? 0f : e.GainLeft;
        v.TargetRight = e.Paused ? 0f : e.GainRight;
        if (e.Paused) v.Step = 0;
    }

    /// <summary>Starts the meters again (call from the thread that renders).</summary>
    public void ResetMeters()
    {
        Array.Clear(_busSquares);
        Array.Clear(_busPeak);
        Array.Clear(_busSounding);
        _masterSquares = 0;
        _masterPeak = 0;
        _meteredFrames = 0;
        _limiter.LowestGain = 1f;
    }

    /// <summary>The level each group sent since the meters were reset, by group index; the master last.</summary>
    public IReadOnlyList<BusLevel> ReadMeters(IReadOnlyList<AudioMixerGroup> groups)
    {
        var list = new List<BusLevel>();
        double frames = Math.Max(1, _meteredFrames);
        for (int b = 0; b < Math.Min(groups.Count, MaxBuses); b++)
        {
            if (_busSounding[b] == 0) continue;
            // RMS over the time the group sounded, so a short sound is not diluted by the silence around it.
            double sounding = Math.Max(1, _busSounding[b]);
            list.Add(new BusLevel(groups[b].Name, Db(Math.Sqrt(_busSquares[b] / (2 * sounding))), Db(_busPeak[b]), sounding / AudioModule.OutputRate));
        }
        list.Add(new BusLevel("Master", Db(Math.Sqrt(_masterSquares / (2 * frames))), Db(_masterPeak), frames / AudioModule.OutputRate));
        return list;
    }

    private static double Db(double x) => x > 1e-9 ? 20 * Math.Log10(x) : double.NegativeInfinity;

    /// <summary>Logs an error from the device thread once, so a fault there leaves the game running silent.</summary>
    internal static void Report(Exception e) => Log.Error($"The sound mixer failed ({e.GetType().Name}: {e.Message}); the game goes on silent");
}
