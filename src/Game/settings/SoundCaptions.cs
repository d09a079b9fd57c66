using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;

/// <summary>
/// Short captions for the sounds that tell the story (a clap in the dark, a knock, steps that are not the
/// player's own), shown while "sound captions" is on. The same caption is not repeated while it still shows.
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

    private static bool _listening;
    private static string _last = "";
    private static float _lastAt = float.NegativeInfinity;

    /// <summary>Raised with a caption to show (a game text, shown in the player's language).</summary>
    public static event Action<string>? Shown;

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
        if (clip.Name.StartsWith("footstep", StringComparison.Ordinal) && !IsPlayers(source)) return Steps;
        return null;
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
        Shown?.Invoke(caption);
    }

    /// <summary>Stops listening and forgets the last caption (tests).</summary>
    public static void Reset()
    {
        if (_listening) AudioSource.Started -= OnStarted;
        _listening = false;
        Shown = null;
        _last = "";
        _lastAt = float.NegativeInfinity;
    }
}
