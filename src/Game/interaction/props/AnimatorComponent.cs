using Lamplight.Engine.Core;
using Lamplight.Engine.Media;

/// <summary>Plays an animator state by name, for authored events.</summary>
public class AnimatorComponent : Component
{
    public Animator? animator;

    public void PlayAnimation(string animationName)
    {
        if (animator != null) animator.Play(animationName);
    }
}
