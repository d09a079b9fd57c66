using Orvanta.FirstPerson.Interactable;

/// <summary>An object that only reports being pressed and let go.</summary>
public class InteractableSimple : Interactable
{
}
