using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;
using Lamplight.Engine.Tweening;
using Orvanta.FirstPerson.Interactable;

/// <summary>
/// The creature shows itself in the house: the chase music, the living-room lights die, and 7.4 seconds in the
/// chasing creature is let loose, until the player tries the locked door. The timed beats run in real time and
/// are not called off when the step ends early.
/// </summary>
public class MonsterEncounterStep : BaseStoryStep
{
    public const string ChaseTrack = "chase";
    public const float FirstLightsOut = 0.5f;
    public const float SecondSound = 7.3f;
    public const float ChaseStarts = 7.4f;

    public SceneObject? creature;
    public SceneObject? creatureAgent;
    public RoomController? lightController;
    public RoomController? lightController2;
    public AudioPlayer? audioPlayer;
    public SceneObject? livingRoomShadowProjector;
    public LockInteractStepComponent? lockInteractStepComponent;
    public HighlightComponent? highlightComponent;
    public Outline? doorHighlight;
    public Interactable? window;

    private LockInteractStepComponent? _relay;

    public override void OnStart()
    {
        base.OnStart();
        if (!HasItsParts()) return;
        var music = MusicManager.Instance;
        if (music != null) music.PlayMusic(ChaseTrack, 0.1f, 1f, false);
        else Log.Warning($"{GetType().Name} on '{Name}': no music manager; the chase runs without its music");
        livingRoomShadowProjector!.SetActive(false);
        _relay = lockInteractStepComponent!;
        _relay.BindEvents();
        _relay.OnUnlockFailedEvent.AddListener(OnDoorInteracted);
        HighlightWayOut();
        creature!.SetActive(true);
        audioPlayer!.PlaySound();
        Tween.DelayedCall(FirstLightsOut, FirstRoomDark, unscaled: true).SetTarget(this);
        Tween.DelayedCall(SecondSound, audioPlayer.PlaySound, unscaled: true).SetTarget(this);
        Tween.DelayedCall(ChaseStarts, StartChase, unscaled: true).SetTarget(this);
    }

    /// <summary>Shows the player the way out: the door here, the window in the later version.</summary>
    protected virtual void HighlightWayOut() => highlightComponent!.Highlight(doorHighlight!);

    private void FirstRoomDark()
    {
        if (lightController == null) return;
        lightController.ForceLights(false);
        if (GameSettings.IsOn(GameSettings.ReduceFlashing)) LightAfterglow.Leave(lightController.SceneObject);
        lightController.SceneObject.SetActive(false);
    }

    public void StartChase()
    {
        if (creature != null) creature.SetActive(false);
        if (lightController2 != null)
        {
            lightController2.ForceLights(false);
            if (GameSettings.IsOn(GameSettings.ReduceFlashing)) LightAfterglow.Leave(lightController2.SceneObject);
            lightController2.SceneObject.SetActive(false);
        }
        if (creatureAgent != null) creatureAgent.SetActive(true);
    }

    /// <summary>The player tried the locked door: the chaser is gone and the step is done.</summary>
    public void OnDoorInteracted()
    {
        if (_relay is not null) _relay.OnUnlockFailedEvent.RemoveListener(OnDoorInteracted);
        if (creatureAgent != null) creatureAgent.SetActive(false);
        if (doorHighlight != null) doorHighlight.Enabled = false;
        if (highlightComponent != null) highlightComponent.SceneObject.SetActive(false);
        state = StepState.Finished;
    }

    public override void OnEnd()
    {
        base.OnEnd();
        if (_relay is null) return;
        _relay.OnUnlockFailedEvent.RemoveListener(OnDoorInteracted);
        _relay.UnbindEvents();
        _relay = null;
    }

    private bool HasItsParts() =>
        Require(creature, nameof(creature)) && Require(creatureAgent, nameof(creatureAgent))
        && Require(lightController, nameof(lightController)) && Require(lightController2, nameof(lightController2))
        && Require(audioPlayer, nameof(audioPlayer)) && Require(livingRoomShadowProjector, nameof(livingRoomShadowProjector))
        && Require(lockInteractStepComponent, nameof(lockInteractStepComponent))
        && Require(highlightComponent, nameof(highlightComponent)) && Require(doorHighlight, nameof(doorHighlight))
        && WayOutIsThere();

    protected virtual bool WayOutIsThere() => true;
}
