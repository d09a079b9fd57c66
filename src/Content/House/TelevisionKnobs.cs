using Lamplight.Engine.Core;
namespace Lamplight.Content.House;



/// <summary>
/// The television's two knobs: power (the same switch as the remote's button) and channel, which turns the set
/// through its channels while it is on and from the last back to the first, leaving it on. Turned while the set
/// is off, the channel knob switches it on, as the power knob does: a knob the hand can take always answers.
/// </summary>
public sealed class TelevisionKnobs : Component
{
    public TV? tv;
    public UsableToggle? power;
    /// <summary>What lights the room while the set plays.</summary>
    public SceneObject? glow;
    /// <summary>What the news is saying, shown while the news channel is put on (the game's own text); empty: nothing.</summary>
    public string newsCaption = "";
    /// <summary>Where the news caption shows; without one it goes to the log.</summary>
    public Prefabs.Toast? toast;
    public const int NewsChannel = 0;

    public void Power()
    {
        if (power != null) power.StartUse();
    }

    /// <summary>What the power toggle's on/off does to the set.</summary>
    public void Switch(bool on)
    {
        if (tv == null) return;
        tv.ToggleTV(on);
        if (glow != null) glow.SetActive(on);
        if (on) SayNews(2.8f);
    }

    public void NextChannel()
    {
        if (tv == null) return;
        if (!tv.TVState)
        {
            Power();
            return;
        }
        bool last = tv.currentChannelIndex >= tv.channels.Length - 1;
        tv.SwitchChannel();
        if (last) tv.ToggleTV(true);
        SayNews(6f);
    }

    private void SayNews(float seconds)
    {
        if (tv != null && tv.TVState && tv.currentChannelIndex == NewsChannel && newsCaption.Length > 0)
        {
            if (toast != null) toast.Show(newsCaption, seconds);
            else Log.Info($"(no toast in this scene) {newsCaption}");
        }
    }
}
