using System;
using Lamplight.Engine.Physics;

/// <summary>An object the player can press on and handle while the button is held.</summary>
public interface IInteractable
{
    event Action OnInteractStartedEvent;
    event Action OnInteractEndedEvent;
    /// <summary>The interaction begins; <paramref name="hit"/> is the ray hit that selected the object.</summary>
    void OnInteractStarted(RaycastHit hit);
    /// <summary>Once per frame while the primary button is held.</summary>
    void OnInteractUpdate();
    /// <summary>Once per physics step while the interaction runs.</summary>
    void OnInteractFixedUpdate();
    void OnInteractEnded();
    void ToggleInteractive(bool isInteractive);
    bool IsInteractive();
}
