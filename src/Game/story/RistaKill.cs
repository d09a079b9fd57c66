using System.Numerics;
using Lamplight.Engine.Core;
using Lamplight.Engine.Media;
using Lamplight.Engine.Navigation;
using Lamplight.Engine.Physics;
using Orvanta.FirstPerson.Interactable;

/// <summary>
/// The neighbour who can be killed with a thrown garbage bag, once he may be: he dies once, and pressing on the
/// body turns it into a bag of rubbish.
/// </summary>
public class RistaKill : Component
{
    public const string GarbageBagName = "GarbageBag";
    public const string Achievement = "ACH_JAIL";
    public const string DieState = "Die";

    public Animator? animator;
    public Interactable? convertToTrashBagInteract;
    public SceneObject? trashBag;
    public bool canBeKilled;
    public bool killed;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!canBeKilled || killed) return;
        var body = collision.Collider.attachedRigidbody;
        var hitBy = body != null ? body.SceneObject : collision.SceneObject;
        if (hitBy.Name != GarbageBagName || !(collision.RelativeVelocity.Length() > 1f)) return;

        var achievements = SteamIntegration.Instance;
        if (achievements != null) achievements.UnlockAchievement(Achievement);
        killed = true;
        if (animator != null) animator.Play(DieState);
        var agent = GetComponent<NavAgent>();
        if (agent != null)
        {
            agent.IsStopped = true;
            agent.ResetPath();
        }
        if (convertToTrashBagInteract == null)
        {
            Log.Error($"{nameof(RistaKill)} on '{Name}' has no convertToTrashBagInteract; the body stays as it is");
            return;
        }
        convertToTrashBagInteract.ToggleInteractive(true);
        convertToTrashBagInteract.OnInteractStartedEvent += OnInteractStartedEvent;
    }

    /// <summary>The player pressed on the body: a bag of rubbish lies where he fell.</summary>
    public void OnInteractStartedEvent()
    {
        if (convertToTrashBagInteract is not null) convertToTrashBagInteract.OnInteractStartedEvent -= OnInteractStartedEvent;
        // The template waits hidden in the scene; its copy is the bag the player sees.
        if (trashBag != null) SceneObject.Instantiate(trashBag, Node.Position, Quaternion.Identity).SetActive(true);
        else Log.Error($"{nameof(RistaKill)} on '{Name}' has no trashBag to leave behind");
        SceneObject.SetActive(false);
    }

    public void SetKillable(bool killable) => canBeKilled = killable;
}
