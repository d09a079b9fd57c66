using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

/// <summary>
/// Short captions for the sounds that tell the story (a clap in the dark, a knock, steps that are not the
/// player's own), shown while "sound captions" is on. Steps say which side of the player they come from, so a
/// player without sound knows where to look. The same caption is not repeated while it still shows.
/// </summary>
public static class SoundCaptions
{
    public const float Seconds = 2.5f;

    private static readonly Dictionary<string, string> ByClip = new(StringComparer.Ordinal)
    {
        ["clap"] = "［拍手声］",
        ["knock"] = "［重重的敲击声］",
        ["thud"] = "［沉闷的撞击声］",
        ["neck_crack"] = "［骨头咔嚓一声］",
        ["door_creak"] = "［门吱呀作响］",
        ["door_locked"] = "［门锁着］",
    };

    public const string Steps = "［脚步声］";
    public const string StepsAhead = "［前面传来脚步声］";
    public const string StepsBehind = "［身后传来脚步声］";
    public const string StepsLeft = "［左边传来脚步声］";
    public const string StepsRight = "［右边传来脚步声］";

    /// <summary>Nearer than this a step is simply close by: no side is given.</summary>
    private const float Beside = 0.5f;

    private static readonly WorldLocal<AudioListener?> s_listener = new();
    private static AudioListener? _listener { get => s_listener.Value; set => s_listener.Value = value; }

    private static readonly WorldLocal<bool> s_listening = new();
    private static bool _listening { get => s_listening.Value; set => s_listening.Value = value; }
    private static readonly WorldLocal<string> s_last = new(() => "");
    private static string _last { get => s_last.Value; set => s_last.Value = value; }
    private static readonly WorldLocal<float> s_lastAt = new(() => float.NegativeInfinity);
    private static float _lastAt { get => s_lastAt.Value; set => s_lastAt.Value = value; }

    /// <summary>Raised with a caption to show (a game text, shown in the player's language).</summary>
    private static readonly WorldLocal<Action<string>?> s_Shown = new();
    public static event Action<string>? Shown
    {
        add => s_Shown.Value += value;
        remove => s_Shown.Value -= value;
    }

    /// <summary>Starts listening to every sound started (once a run).</summary>
    public static void Listen()
    {
        if (_listening) return;
        _listening = true;
        AudioSource.Started += OnStarted;
    }

    /// <summary>The caption for a sound from a source, or null for one that tells nothing (music, the player's own steps).</summary>
    public static string? CaptionFor(AudioSource source, AudioClip clip)
    {
        if (source.SceneObject.GetComponent<SoundCaption>() is { } own && own.text.Length > 0 && ByClip.ContainsKey(clip.Name)) return own.text;
        if (ByClip.TryGetValue(clip.Name, out var caption)) return caption;
        if (clip.Name.StartsWith("footstep", StringComparison.Ordinal) && !IsPlayers(source)) return StepsFrom(source);
        return null;
    }

    /// <summary>The steps' caption with the side they come from, as the one hearing them faces.</summary>
    private static string StepsFrom(AudioSource source)
    {
        if (source.spatialBlend <= 0f) return Steps;
        if (_listener == null || _listener.IsDestroyed || !_listener.IsActiveAndEnabled) _listener = SceneObject.FindObjectOfType<AudioListener>();
        // Where no listener is placed, the view is where the player hears from.
        var ear = _listener != null ? _listener.Node : Lamplight.Engine.Rendering.Camera.Main?.Node;
        if (ear == null) return Steps;
        return StepsFrom(ear.Position, ear.Forward, source.Node.Position);
    }

    /// <summary>
    /// Which way steps at <paramref name="at"/> sound to someone at <paramref name="ear"/> looking along
    /// <paramref name="facing"/>: ahead and behind within 45 degrees either side, else left or right.
    /// </summary>
    public static string StepsFrom(Vector3 ear, Vector3 facing, Vector3 at)
    {
        var to = at - ear;
        to.Y = 0f;
        facing.Y = 0f;
        if (to.Length() < Beside || facing.LengthSquared() < 1e-8f) return Steps;
        to = Vector3.Normalize(to);
        facing = Vector3.Normalize(facing);
        // The view's right, as the screen shows it.
        var right = Vector3.Cross(Vector3.UnitY, facing);
        float ahead = Vector3.Dot(to, facing), side = Vector3.Dot(to, right);
        if (MathF.Abs(ahead) >= MathF.Abs(side)) return ahead >= 0f ? StepsAhead : StepsBehind;
        return side > 0f ? StepsRight : StepsLeft;
    }

    private static bool IsPlayers(AudioSource source)
    {
        for (var n = source.Node; n != null; n = n.Parent)
            if (n.SceneObject.Tag == "Player") return true;
        return false;
    }

    private static void OnStarted(AudioSource source, AudioClip clip)
    {
        if (!GameSettings.IsOn(GameSettings.Captions)) return;
        var caption = CaptionFor(source, clip);
        if (caption == null) return;
        float now = Time.UnscaledTimeSinceStart;
        if (caption == _last && now - _lastAt < Seconds) return;
        _last = caption;
        _lastAt = now;
        s_Shown.Value?.Invoke(caption);
    }

    /// <summary>Stops listening and forgets the last caption (tests).</summary>
    public static void Reset()
    {
        if (_listening) AudioSource.Started -= OnStarted;
        _listening = false;
        s_Shown.Value = null;
        _listener = null;
        _last = "";
        _lastAt = float.NegativeInfinity;
    }
}
