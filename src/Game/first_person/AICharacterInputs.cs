using System.Numerics;

namespace Orvanta.FirstPerson;

/// <summary>Movement and look directions in world space, for a driver that is not the player.</summary>
public struct AICharacterInputs
{
    public Vector3 MoveVector;
    public Vector3 LookVector;
}
