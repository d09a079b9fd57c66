using Lamplight.Engine.Core;

/// <summary>
/// The claim of a manager that lives for the whole run (scene loader, music, achievements, advertisements): the
/// first one created keeps the slot and survives scene loads; a later copy, placed in another scene, removes its
/// own scene object.
/// </summary>
public static class LongLivedInstance
{
    /// <summary>True when <paramref name="candidate"/> now holds the slot; false when it was a copy and is going.</summary>
    public static bool Claim<T>(ref T? slot, T candidate) where T : Component
    {
        // A destroyed holder compares equal to none, so a copy in a later scene may take over from it.
        if (slot != null && !ReferenceEquals(slot, candidate))
        {
            Component.Destroy(candidate.SceneObject);
            return false;
        }
        slot = candidate;
        SceneObject.DontDestroyOnLoad(candidate.SceneObject);
        return true;
    }

    /// <summary>The claim on a slot kept per world (see <see cref="WorldLocal{T}"/>).</summary>
    public static bool Claim<T>(WorldLocal<T?> slot, T candidate) where T : Component
    {
        var held = slot.Value;
        bool kept = Claim(ref held, candidate);
        slot.Value = held;
        return kept;
    }

    public static void Release<T>(WorldLocal<T?> slot, T leaving) where T : Component
    {
        if (ReferenceEquals(slot.Value, leaving)) slot.Value = null;
    }

    /// <summary>Frees the slot when its holder goes.</summary>
    public static void Release<T>(ref T? slot, T leaving) where T : Component
    {
        if (ReferenceEquals(slot, leaving)) slot = null;
    }
}
