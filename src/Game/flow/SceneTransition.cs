using System.Collections;
using Lamplight.Engine.Core;

/// <summary>A way of covering the screen while scenes change; known by its scene object's name.</summary>
public abstract class SceneTransition : Component
{
    /// <summary>Covers the screen; ends when it is covered.</summary>
    public abstract IEnumerator AnimateTransitionIn();

    /// <summary>Uncovers the screen; ends when it is uncovered.</summary>
    public abstract IEnumerator AnimateTransitionOut();
}
