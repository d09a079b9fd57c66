namespace Orvanta.FirstPerson;

/// <summary>The movement states of the character; there is only the one.</summary>
public enum CharacterState
{
    Default = 0,
}
