/*
 * Sets the demo going and reports on it. Start hooks small callbacks to the clap, answer, sensor
 * and arrival events, schedules the housemate's walk and sends the lamp to its first waypoint, so
 * the references must be assigned before it runs. The callbacks only change private fields, which
 * Update turns into one line of text every quarter second.
 */
using Lamplight.Engine.Core;
using Lamplight.Engine.Kit;
using Lamplight.Engine.UI;

namespace Lamplight.Content.Scenes;

/// <summary>Sends the housemate on its walk and the lamp on its round, and shows what the NPCs are doing.</summary>
public sealed class NpcShowcaseStatus : Component
{
    public Label? label;
    public NPCController? housemate;
    public Creature? creature;
    public GameEvent? claps;
    public Sensor? sensor;
    public MoveComponent? mover;
    public float walkDelay = 1f;

    private int _claps;
    private int _answers;
    private int _sightings;
    private bool _arrived;
    private float _wait;

    protected override void Start()
    {
        if (claps is not null) claps.AddListener(CountClap);
        if (creature != null) creature.OnClapFinished.AddListener(CountAnswer);
        if (sensor != null) sensor.OnTargetChanged += CountSighting;
        if (housemate != null)
        {
            housemate.onDestinationReached.AddListener(Arrived);
            var npc = housemate;
            // Runs as a routine so that the delay does not hold up the rest of Start.
            StartRoutine(WalkLater(npc));
        }
        if (mover != null) mover.MoveToNextWaypoint();
    }

    protected override void OnDestroy()
    {
        if (claps is not null) claps.RemoveListener(CountClap);
        if (sensor != null) sensor.OnTargetChanged -= CountSighting;
    }

    private System.Collections.IEnumerator WalkLater(NPCController npc)
    {
        yield return new WaitForSeconds(walkDelay);
        // Checked again because the housemate may have been destroyed during the wait.
        if (npc != null) npc.MoveToDestination(NpcShowcaseScene.MeetingSpot);
    }

    private void CountClap() => _claps++;
    private void CountAnswer() => _answers++;
    private void CountSighting() => _sightings++;
    /// <summary>
    /// Stays set once reached; nothing here clears it for a later walk.
    /// </summary>
    private void Arrived() => _arrived = true;

    protected override void Update()
    {
        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0f || label == null) return;
        _wait = 0.25f;
        string walk = _arrived ? "arrived, facing you" : "walking over";
        string seen = sensor != null && sensor.IsTargetInRange ? $"sees you ({_sightings} reports)" : "does not see you";
        label.text = $"Housemate: {walk} · {seen} · Q to clap: {_claps} claps, {_answers} answered";
    }
}
