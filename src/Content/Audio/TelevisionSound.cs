using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

namespace Lamplight.Content.Audio;

/// <summary>
/// The set's sound: the hiss and hum of its picture while it is on, a louder burst of snow for a moment when it
/// is switched on or to another channel, and nothing while it is off. Heard from the set.
/// </summary>
public sealed class TelevisionSound : Component
{
    public TV? tv;
    public AudioSource? source;
    public float volume = 0.7f;
    /// <summary>How much louder the snow is just after a switch, and for how long (seconds) it falls back.</summary>
    public float burst = 1.6f;
    public float burstTime = 0.5f;

    private bool _on;
    private int _channel = -1;
    private float _sinceSwitch = float.MaxValue;

    protected override void Awake()
    {
        if (tv == null) tv = GetComponent<TV>();
        if (source == null)
            source = SceneObject.AddComponent<AudioSource>(s =>
            {
                s.spatialBlend = 1f;
                s.minDistance = 1.5f;
                s.loop = true;
                s.outputGroup = AudioModule.Ensure().EffectsGroup;
                s.clip = Resources.IsRegistered("tv_static") ? Resources.Load<AudioClip>("tv_static") : null;
            });
    }

    protected override void Update()
    {
        if (tv == null || source == null) return;
        bool on = tv.TVState;
        if (on != _on || (on && tv.currentChannelIndex != _channel)) _sinceSwitch = 0f;
        if (on && !_on) source.Play();
        else if (!on && _on) source.Stop();
        _on = on;
        _channel = tv.currentChannelIndex;
        if (!on) return;
        _sinceSwitch += Time.DeltaTime;
        float t = Math.Clamp(_sinceSwitch / burstTime, 0f, 1f);
        source.volume = volume * (burst + (1f - burst) * t);
    }
}
