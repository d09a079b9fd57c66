namespace Lamplight.Content.House;

/// <summary>
/// A hole in a wall: its centre measured along the wall from the wall's start, its width, and the heights of its
/// bottom and top above the floor. A door's leaf hangs on the side <see cref="HingeAtStart"/> names and opens into
/// the side <see cref="OpensPositive"/> names (the +x or +z side of the wall), and stands open by <see cref="Ajar"/>
/// degrees when the house is built.
/// </summary>
public sealed record OpeningPlan(string Name, OpeningKind Kind, float At, float Width, float Bottom, float Top,
    bool HingeAtStart = true, bool OpensPositive = true, float Ajar = 0f)
{
    public static OpeningPlan Doorway(string name, float at, float width = 1.0f, float top = 2.15f) =>
        new(name, OpeningKind.Doorway, at, width, 0f, top);

    public static OpeningPlan Door(string name, float at, float width = 0.9f, bool hingeAtStart = true, bool opensPositive = true, float ajar = 0f) =>
        new(name, OpeningKind.Door, at, width, 0f, 2.1f, hingeAtStart, opensPositive, ajar);

    public static OpeningPlan Window(string name, float at, float width = 1.2f, float bottom = 0.9f, float top = 2.0f) =>
        new(name, OpeningKind.Window, at, width, bottom, top);

    public float Start => At - Width / 2f;
    public float End => At + Width / 2f;
}
