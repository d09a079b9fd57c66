using Lamplight.Engine.Core;
using Lamplight.Engine.Tweening;

/// <summary>
/// The street lamp flickers (in game time, so a pause holds it), goes dark while the creature stands under it, and
/// comes back with the creature gone. The ending is loaded by <see cref="EndGame"/>.
/// </summary>
public class MonsterStreetStep : BaseStoryStep
{
    public const string EndScene = "4.End";

    public SceneObject? lightCone;
    public SceneObject? creature;
    public int flickerCount = 5;
    public float flickerDelay = 0.15f;
    public float appearFlickerDelay = 0.25f;

    public override void OnStart()
    {
        base.OnStart();
        Flicker();
    }

    public void Flicker()
    {
        if (!Require(lightCone, nameof(lightCone)) || !Require(creature, nameof(creature))) return;
        var sequence = Tween.Sequence();
        for (int i = 0; i < flickerCount; i++) sequence.AppendCallback(ToggleLamp).AppendInterval(flickerDelay);
        sequence.SetTarget(this).OnComplete(LampSteady);
    }

    // With "reduce flashing" the lamp stays lit through the flicker; the sequence keeps its time either way.
    private void ToggleLamp()
    {
        if (GameSettings.IsOn(GameSettings.ReduceFlashing)) return;
        if (lightCone != null) lightCone.SetActive(!lightCone.ActiveSelf);
    }

    private void LampSteady()
    {
        if (lightCone != null) lightCone.SetActive(true);
        Tween.DelayedCall(appearFlickerDelay, CreatureUnderTheLamp, unscaled: true).SetTarget(this);
    }

    private void CreatureUnderTheLamp()
    {
        if (lightCone != null) lightCone.SetActive(false);
        if (creature != null) creature.SetActive(true);
        Tween.DelayedCall(appearFlickerDelay, CreatureGone, unscaled: true).SetTarget(this);
    }

    private void CreatureGone()
    {
        if (lightCone != null) lightCone.SetActive(true);
        if (creature != null) creature.SetActive(false);
    }

    public void EndGame()
    {
        var levels = LevelManager.Instance;
        if (levels == null)
        {
            Log.Error($"{nameof(MonsterStreetStep)} on '{Name}': no scene loader, so the ending cannot be loaded");
            return;
        }
        levels.LoadScene(EndScene, LevelManager.DefaultTransition);
    }
}
