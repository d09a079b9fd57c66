namespace Orvanta.FirstPerson;

/// <summary>How the character's up axis is brought back into line.</summary>
public enum BonusOrientationMethod
{
    None = 0,
    TowardsGravity = 1,
    TowardsGroundSlopeAndGravity = 2,
}
