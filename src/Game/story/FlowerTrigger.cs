using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

/// <summary>Sits on the water effect and hands each flower its particles hit the water.</summary>
public class FlowerTrigger : Component
{
    public const string HitLine = "test";

    private ParticleEffect? _water;
    // Whether this pour has been written to the log: a line for each tilt of the can, not for each hit of each frame.
    private bool _told;
    private bool _wasPlaying;

    protected override void Awake() => _water = GetComponent<ParticleEffect>();

    protected override void Update()
    {
        if (_water == null) return;
        // A new pour is a new tilt; the drops still falling from the last one are not.
        bool playing = _water.isPlaying;
        if (playing && !_wasPlaying) _told = false;
        _wasPlaying = playing;
    }

    protected override void OnParticleCollision(SceneObject other)
    {
        if (!_told)
        {
            _told = true;
            Log.Debug(HitLine);
        }
        var flower = other.GetComponent<Flowers>();
        if (flower != null) flower.AddWater();
    }
}
