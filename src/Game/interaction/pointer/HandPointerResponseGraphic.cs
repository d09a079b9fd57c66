using Lamplight.Engine.Core;

/// <summary>What the hand pointer shows for this object, and whether it sticks to the grabbed spot.</summary>
public class HandPointerResponseGraphic : Component
{
    public PointerType? hoverGraphic;
    public PointerType? interactGraphic;
    public bool shouldUpdateLocation;
    public bool useFixedPointLocaiton;
    public Node? fixedPoint;
}
