namespace Orvanta.FirstPerson;

/// <summary>What the character's body turns to face.</summary>
public enum OrientationMethod
{
    TowardsCamera = 0,
    TowardsMovement = 1,
}
