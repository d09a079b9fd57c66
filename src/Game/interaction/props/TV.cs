/*
 * Steps through the channels with currentChannelIndex and keeps each one's position in its own
 * pausedFrame. SwitchChannel is the viewer's button: it turns the set on, moves to the next
 * channel, or hands over to ToggleTV after the last. ToggleTV keeps the player, the index, TVState
 * and the screen's glow in step.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;
using Lamplight.Engine.Rendering;

/// <summary>
/// The television. Switching cycles off, each channel in turn, off again; every channel resumes where it was
/// left when the set switched away from it.
/// </summary>
public class TV : Component
{
    public Material? tvMaterial;
    public VideoPlayer? videoPlayer;
    public Channel[] channels = System.Array.Empty<Channel>();
    public int currentChannelIndex;

    /// <summary>The set is on.</summary>
    public bool TVState { get; set; }

    protected override void Start()
    {
        if (videoPlayer == null) Log.Error("VideoPlayer reference is not set!");
        else if (channels is null || channels.Length == 0) Log.Error("No channels set!");
    }

    public void SwitchChannel()
    {
        if (!TVState)
        {
            // Turning on shows the current channel without advancing, so the first channel is not
            // skipped.
            ToggleTV(true);
            return;
        }
        var player = videoPlayer;
        if (player == null) return;
        // Stored before the index moves on and before a new clip or a stop changes the player's
        // frame.
        if (IsValidChannel(currentChannelIndex)) channels[currentChannelIndex].pausedFrame = player.Frame;
        player.Pause();
        currentChannelIndex += 1;
        // With two channels, index 0 becomes 1 and plays the second; the next press makes it 2,
        // which equals the length, so the set goes off.
        if (currentChannelIndex < channels.Length)
        {
            var channel = channels[currentChannelIndex];
            SetClipWithFrame(channel.videoClip, channel.pausedFrame);
        }
        else ToggleTV(false);
    }

    public void ToggleTV(bool newState)
    {
        if (newState)
        {
            // Without channels there is nothing to show, so the set stays off.
            if (!IsValidChannel(currentChannelIndex) || videoPlayer == null) return;
            var channel = channels[currentChannelIndex];
            SetClipWithFrame(channel.videoClip, channel.pausedFrame);
            TVState = true;
            if (tvMaterial is not null) tvMaterial.EnableKeyword(Material.EmissionKeyword);
        }
        else
        {
            if (videoPlayer != null)
            {
                videoPlayer.Stop();
                videoPlayer.clip = null;
            }
            // The next switch-on starts at the first channel again, at its stored frame. Switching
            // off here stores no frame itself.
            currentChannelIndex = 0;
            TVState = false;
            if (tvMaterial is not null) tvMaterial.DisableKeyword(Material.EmissionKeyword);
        }
    }

    public void SetClipWithFrame(VideoClip? clip, long frame)
    {
        var player = videoPlayer;
        if (player == null) return;
        player.clip = clip;
        player.Play();
        // Set last, so that the frame applies to the new clip and not to the one before it.
        player.Frame = frame;
    }

    private bool IsValidChannel(int index) => channels is not null && index >= 0 && index < channels.Length && channels[index] is not null;
}
