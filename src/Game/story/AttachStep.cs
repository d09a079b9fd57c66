/// <summary>
/// Waits until <see cref="attachable"/> is put on any attach point. An unfinished step keeps listening after it
/// ended, so a late attachment still marks it finished.
/// </summary>
public class AttachStep : BaseStoryStep
{
    public Attachable? attachable;

    public override void OnStart()
    {
        base.OnStart();
        if (!Require(attachable, nameof(attachable))) return;
        attachable!.OnAttachedToPoint += OnAttached;
    }

    private void OnAttached(IAttachPoint? point)
    {
        if (attachable is not null) attachable.OnAttachedToPoint -= OnAttached;
        state = StepState.Finished;
    }
}
