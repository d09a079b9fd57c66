using Lamplight.Engine.Core;
using Lamplight.Engine.Media;
using Lamplight.Engine.Tweening;

/// <summary>The chair turns round with a sound, and half a second later its occupant glides into place; the glide's end finishes the step.</summary>
public class ChairSpin : BaseStoryStep
{
    public const string SpinState = "Spin";

    public NPCLerp? lerper;
    public Animator? animator;
    public AudioPlayer? player;

    public override void OnStart()
    {
        base.OnStart();
        if (!Require(lerper, nameof(lerper)) || !Require(animator, nameof(animator)) || !Require(player, nameof(player))) return;
        player!.PlaySound();
        animator!.Play(SpinState);
        var parent = lerper!.Node.Parent;
        if (parent is not null) parent.SceneObject.SetActive(true);
        lerper.SceneObject.SetActive(true);
        Tween.DelayedCall(0.5f, Glide, unscaled: true).SetTarget(this);
    }

    private void Glide()
    {
        if (lerper == null) return;
        // Listening first: a glide of no length ends inside StartLerping.
        lerper.OnLerpFinished.AddListener(FinishStep);
        lerper.StartLerping();
    }
}
