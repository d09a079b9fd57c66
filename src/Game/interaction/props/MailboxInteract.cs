/*
 * Each interaction sets the lid straight to its other rotation, flips the stored state and plays
 * the matching clip.
 */
using System.Numerics;
using Lamplight.Engine.Audio;
using Lamplight.Engine.Core;
using Lamplight.Engine.Physics;
using Orvanta.FirstPerson.Interactable;

/// <summary>The mailbox lid: each press flips it open or shut, with its sound.</summary>
public class MailboxInteract : Interactable
{
    public Node? lid;
    public Vector3 closedRotation;
    public Vector3 openedRotation;
    public AudioSource? audioSource;
    public AudioClip? openClip;
    public AudioClip? closeClip;
    /// <summary>
    /// Should agree with the lid's pose in the scene, since nothing here applies it at start;
    /// otherwise the first press sets the pose the lid already has.
    /// </summary>
    public bool closed = true;

    public override void OnInteractStarted(RaycastHit hit)
    {
        base.OnInteractStarted(hit);
        AudioClip? clip;
        if (closed)
        {
            if (lid is not null) lid.LocalEulerAngles = openedRotation;
            closed = false;
            clip = openClip;
        }
        else
        {
            if (lid is not null) lid.LocalEulerAngles = closedRotation;
            closed = true;
            clip = closeClip;
        }
        // Checked only after the lid has moved, so a mailbox without an audio source still works
        // silently.
        if (audioSource == null) return;
        audioSource.clip = clip;
        audioSource.Play();
    }
}
