using System.Collections;
using Lamplight.Engine.Core;

/// <summary>A way of covering the screen while scenes change; known by its scene object's name.</summary>
public abstract class SceneTransition : Component
{
    /// <summary>Covers the screen; ends when it is covered.</summary>
    public abstract IEnumerator AnimateTransitionIn();

    /// <summary>Uncovers the screen; ends when it is uncovered.</summary>
    public abstract IEnumerator AnimateTransitionOut();

    /// <summary>Stops where it is (a newer change of scene takes the screen from here).</summary>
    public virtual void Halt() { }

    /// <summary>Uncovers the screen at once (a change of scene that came without the loader).</summary>
    public virtual void Clear() { }
}
