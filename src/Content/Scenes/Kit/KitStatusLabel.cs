/*
 * Polls the audio module, walker, video player and figure four times a second and writes their
 * state into one label; a missing source shows as a dash or zero, and without a label nothing is
 * written.
 */
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;
using Lamplight.Engine.Navigation;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Scenes;

/// <summary>A line of what the scene's facilities are doing, refreshed a few times a second.</summary>
public sealed class KitStatusLabel : Component
{
    public Label? label;
    public NavAgent? agent;
    public VideoPlayer? video;
    public FigureCues? figure;

    private float _wait;

    protected override void Update()
    {
        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0f || label == null) return;
        _wait = 0.25f;
        var audio = AudioModule.Current;
        // Infinity is tested before formatting, so an unreachable target reads "no path" instead
        // of a number.
        string remaining = agent == null ? "-" : float.IsPositiveInfinity(agent.RemainingDistance) ? "no path" : $"{agent.RemainingDistance:F1} m";
        label.text = $"sounds started {(audio is null ? 0 : audio.VoicesStarted)} · video frame {(video == null ? 0 : video.Frame)} · claps {(figure == null ? 0 : figure.Claps)} · walker {remaining}";
    }
}
