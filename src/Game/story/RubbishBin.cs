using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;

/// <summary>
/// The bin by the garden gate: a rubbish bag dropped or thrown into its mouth goes in and stays there, with a thud
/// and the lid's clap, and the first earns "out with the rubbish". Anything else falls in and rests on the rubbish.
/// </summary>
public class RubbishBin : Component
{
    public const string Achievement = SteamIntegration.ACH_DUMPSTER;

    public AudioSource? audioSource;
    /// <summary>How many bags it has taken.</summary>
    public int taken;

    // Bags in the bin's mouth still in the player's hands: taken once let go, not out of the hands.
    private readonly List<SceneObject> _held = new(4);

    protected override void OnTriggerEnter(Collider other)
    {
        var thing = Thing(other);
        if (!IsRubbishBag(thing) || !thing.ActiveSelf) return;
        if (thing.GetComponent<VelocityDraggable>() is { IsHeld: true })
        {
            if (!_held.Contains(thing)) _held.Add(thing);
            return;
        }
        Take(thing);
    }

    protected override void OnTriggerExit(Collider other) => _held.Remove(Thing(other));

    protected override void Update()
    {
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            var thing = _held[i];
            if (thing.IsDestroyed || !thing.ActiveSelf) _held.RemoveAt(i);
            else if (thing.GetComponent<VelocityDraggable>() is not { IsHeld: true })
            {
                _held.RemoveAt(i);
                Take(thing);
            }
        }
    }

    private static SceneObject Thing(Collider other) => other.attachedRigidbody is { } body ? body.SceneObject : other.SceneObject;

    private void Take(SceneObject thing)
    {
        thing.SetActive(false);
        taken++;
        if (audioSource != null) audioSource.Play();
        Log.Info($"The rubbish bin took '{thing.Name}'");
        if (taken == 1 && SteamIntegration.Instance != null) SteamIntegration.Instance.UnlockAchievement(Achievement);
    }

    /// <summary>The evening's bag by the back door, and the one the lodger was turned into (and its copies).</summary>
    public static bool IsRubbishBag(SceneObject thing) =>
        thing.Name.StartsWith(RistaKill.GarbageBagName, StringComparison.Ordinal) || thing.Name.StartsWith("RistaBag", StringComparison.Ordinal);
}
