/*
 * Checks interactable parts by calling their start, update and end methods directly, with no
 * controller or selection between. Each test opens a host scope, builds its objects, and fills in
 * their fields inside the AddComponent callback. Frames are stepped only where a result depends on
 * a component's own run, such as the layer set on the first frame or the demo player's keys. Most
 * results are read from a list of heard events, so their order is checked along with their
 * presence.
 */
using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Orvanta.FirstPerson;
using Lamplight.Engine.Input;
using Orvanta.FirstPerson.Interactable;
using System.Globalization;

namespace Lamplight.Game.Tests.interaction;

public class ReaderAndRelayTests
{
    [Fact]
    public void Opening_a_note_holds_the_player_and_closing_frees_them()
    {
        using var scope = new HostScope();
        var provider = new SceneObject("Player").AddComponent<FPKeyboardInputProvider>();
        var reader = new SceneObject("reader").AddComponent<Note>();
        // Adding the component is enough to register it as the shared reader, with no frame in
        // between.
        Assert.Same(reader, Note.Instance);
        var page = new SceneObject("page");
        page.SetActive(false);
        var heard = new List<string>();
        reader.OnNoteOpened += () => heard.Add("opened");
        reader.OnNoteClosed += () => heard.Add("closed");

        reader.ToggleNote(page);
        Assert.True(page.ActiveSelf && reader.IsOpen);
        // Opening locks both movement and look, while turning an object in the hand locks only the
        // look.
        Assert.True(provider.MovementLocked && provider.LookLocked);
        reader.ToggleNote(page);
        // The same call with the same page closes it. The negated "or" demands that both the page
        // and the reader are shut.
        Assert.False(page.ActiveSelf || reader.IsOpen);
        Assert.False(provider.MovementLocked || provider.LookLocked);
        Assert.Equal(new[] { "opened", "closed" }, heard);
    }

    [Fact]
    public void InteractableEvents_log_and_relay_while_active()
    {
        using var scope = new HostScope();
        var o = new SceneObject("Cupboard");
        var interactable = o.AddComponent<InteractableSimple>();
        var heard = new List<string>();
        var relay = o.AddComponent<InteractableEvents>(e =>
        {
            e.OnInteractStart.AddPersistentListener(() => heard.Add("start"));
            e.OnInteractEnd.AddPersistentListener(() => heard.Add("end"));
        });
        interactable.OnInteractStarted(default);
        interactable.OnInteractEnded();
        // From here the interactable still raises its events, but the disabled relay must neither
        // pass them on nor log.
        relay.Enabled = false;
        interactable.OnInteractStarted(default);
        Assert.Equal(new[] { "start", "end" }, heard);
        // A start, an end and one ignored start leave exactly one log line, so the object is not
        // logged once per event.
        Assert.Single(Log.CapturedTexts(LogLevel.Info), t => t == "InteractableEvents: Cupboard");
    }

    [Fact]
    public void Button_goes_in_while_held_and_reports_press_hold_release()
    {
        using var scope = new HostScope();
        var o = new SceneObject("button");
        var cap = new SceneObject("cap");
        cap.Node.SetParent(o.Node);
        var heard = new List<string>();
        var button = o.AddComponent<ButtonInteractable>(b =>
        {
            b.mesh = cap.Node;
            b.localStartPosition = new Vector3(0, 0.05f, 0);
            b.localPressedPosition = new Vector3(0, 0.02f, 0);
            // The height is read inside the handler, which proves that the cap has already moved
            // to 0.02 when the event is raised.
            b.OnPressed.AddPersistentListener(() => heard.Add("pressed at " + cap.Node.LocalPosition.Y.ToString("F2", CultureInfo.InvariantCulture)));
            b.OnHold.AddPersistentListener(() => heard.Add("hold"));
            b.OnReleased.AddPersistentListener(() => heard.Add("released at " + cap.Node.LocalPosition.Y.ToString("F2", CultureInfo.InvariantCulture)));
        });
        button.OnInteractStartedEvent += () => heard.Add("started");
        button.OnInteractEndedEvent += () => heard.Add("ended");
        button.OnInteractStarted(default);
        button.OnInteractUpdate();
        button.OnInteractUpdate();
        button.OnInteractEnded();
        // The plain start and end events come before the button's own pressed and released ones,
        // and each update gives one hold. By the time "released" is heard the cap is back at 0.05.
        Assert.Equal(new[] { "started", "pressed at 0.02", "hold", "hold", "ended", "released at 0.05" }, heard);
    }

    [Fact]
    public void Interactivity_lives_in_the_layer_from_the_first_run()
    {
        using var scope = new HostScope();
        var on = new SceneObject("on").AddComponent<InteractableSimple>();
        // The flag is read when the component first runs, so it has to be set in the callback,
        // before a frame is stepped.
        var off = new SceneObject("off").AddComponent<InteractableSimple>(i => i.isInteractiveAtStart = false);
        scope.Host.StepFrames(1);
        Assert.Equal(Layers.Interactive, on.SceneObject.Layer);
        // Being interactive is kept as the object's layer: an object that is off sits in
        // IgnoreRaycast, so changing the layer elsewhere also changes what IsInteractive answers.
        Assert.Equal(Layers.IgnoreRaycast, off.SceneObject.Layer);
        Assert.False(off.IsInteractive());
        off.ToggleInteractive(true);
        Assert.True(off.IsInteractive());
    }

    [Fact]
    public void Each_press_flips_the_mailbox_lid_with_its_sound()
    {
        using var scope = new HostScope();
        var box = new SceneObject("mailbox");
        var lid = new SceneObject("lid");
        lid.Node.SetParent(box.Node);
        var speaker = box.AddComponent<AudioSource>();
        // Silent clips of 0.2 s need no sound files, yet last long enough for IsPlaying to be true
        // straight after the press.
        var open = AudioClip.Silent("open", 0.2f);
        var shut = AudioClip.Silent("shut", 0.2f);
        var mailbox = box.AddComponent<MailboxInteract>(m =>
        {
            m.lid = lid.Node;
            m.openedRotation = new Vector3(-70, 0, 0);
            m.audioSource = speaker;
            m.openClip = open;
            m.closeClip = shut;
        });
        mailbox.OnInteractStarted(default);
        Assert.False(mailbox.closed);
        Assert.Same(open, speaker.clip);
        Assert.True(speaker.IsPlaying);
        // No frame is stepped before this check, so the lid has to take its new rotation within
        // the call itself.
        Assert.True(MathUtil.Angle(lid.Node.LocalRotation, MathUtil.FromEulerDegrees(-70, 0, 0)) < 0.01f);
        mailbox.OnInteractStarted(default);
        Assert.True(mailbox.closed);
        Assert.Same(shut, speaker.clip);
        // Shut means the identity rotation here, which is also how the lid was created.
        Assert.True(MathUtil.Angle(lid.Node.LocalRotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void DemoPlayer_shows_the_language_switches_it_with_U_and_P_and_frees_the_pointer_when_not_playing()
    {
        using var scope = new HostScope();
        var settings = new COLLOQUO.LocalizationManager { selectedLang = COLLOQUO.PlatformLanguage.German };
        var label = new SceneObject("label").AddComponent<Lamplight.Engine.UI.Label>();
        var demo = new SceneObject("demo").AddComponent<DemoPlayer>(d => { d.localizationManager = settings; d.Lanuage = label; });
        scope.Host.StepFrames(1);
        // The label gives the language's own name for itself, Deutsch, and not the name of the
        // enum value.
        Assert.Equal("Language: Deutsch", label.text);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);

        scope.Host.Input.Tap(KeyCode.U);
        // Two frames: the key is handled in one, and the label has caught up with the new language
        // by the end of the other.
        scope.Host.StepFrames(2);
        Assert.Equal(COLLOQUO.PlatformLanguage.English, settings.selectedLang);
        Assert.Equal("Language: English", label.text);
        scope.Host.Input.Tap(KeyCode.P);
        scope.Host.StepFrames(1);
        Assert.Equal(COLLOQUO.PlatformLanguage.Polish, settings.selectedLang);

        // The call only sets the mode; the cursor is compared after the next frame.
        demo.SetupInteractable(true);
        scope.Host.StepFrames(1);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(Cursor.visible);
        demo.SetupInteractable(false);
        scope.Host.StepFrames(1);
        Assert.True(Cursor.visible);
    }
}
