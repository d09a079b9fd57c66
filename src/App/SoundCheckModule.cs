using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Hosting;

namespace Lamplight.App;

/// <summary>
/// Plays one of the game's sounds on a loop through the effects when LAMPLIGHT_SOUND_CHECK names it, from the first
/// frame to the last, so what reaches the sound device can be recorded and looked at on its own. "twelve-switches"
/// instead starts the switch sound twelve times in one frame every second, as the night's lights do when they come
/// back on. Not added otherwise.
/// </summary>
public sealed class SoundCheckModule : EngineModule
{
    public const string Variable = "LAMPLIGHT_SOUND_CHECK";
    public const string TwelveSwitches = "twelve-switches";
    private readonly string _sound;
    private readonly List<AudioSource> _sources = new();
    private float _sinceSwitches = float.MaxValue;

    private SoundCheckModule(string sound) { _sound = sound; }

    public static void AddIfAsked(GameHost host)
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrEmpty(value)) host.AddModule(new SoundCheckModule(value));
    }

    public override void AfterUpdate(float dt, float unscaledDt)
    {
        if (_sources.Count == 0) Begin();
        if (_sound != TwelveSwitches || _sources.Count == 0) return;
        _sinceSwitches += unscaledDt;
        if (_sinceSwitches < 1f) return;
        _sinceSwitches = 0f;
        var click = Resources.IsRegistered("toggle_on") ? Resources.Load<AudioClip>("toggle_on") : null;
        foreach (var s in _sources) s.PlayOneShot(click);
    }

    private void Begin()
    {
        var group = AudioModule.Ensure().EffectsGroup;
        int count = _sound == TwelveSwitches ? 12 : 1;
        var clip = _sound == TwelveSwitches || !Resources.IsRegistered(_sound) ? null : Resources.Load<AudioClip>(_sound);
        if (_sound != TwelveSwitches && clip is null)
        {
            Log.Warning($"{Variable}: no sound '{_sound}'");
            _sources.Add(null!);
            return;
        }
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("Sound check");
            SceneObject.DontDestroyOnLoad(o);
            _sources.Add(o.AddComponent<AudioSource>(s => { s.clip = clip; s.loop = true; s.outputGroup = group; s.playOnAwake = clip is not null; }));
        }
        Log.Info($"Sound check: {_sound}");
    }
}
