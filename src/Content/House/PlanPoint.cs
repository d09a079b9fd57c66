using System.Numerics;

namespace Lamplight.Content.House;

/// <summary>
/// A point a plan names for the story: fixed in the plan (<see cref="At"/>), measured from an opening
/// (<see cref="By"/>: so many metres out of the wall's +x or +z side and along it from the opening's middle), or from
/// a piece of furniture's foot (<see cref="Beside"/>, in the plan's own directions). A point measured from a door goes
/// where the door goes when the plan moves it.
/// </summary>
public sealed record PlanPoint(string? From, Vector3 Offset)
{
    /// <summary>A fixed point of the plan: x east, z north, y above the floor.</summary>
    public static PlanPoint At(float x, float z, float y = 0f) => new(null, new Vector3(x, y, z));

    /// <summary>Out of an opening: <paramref name="across"/> towards the wall's +x or +z side, <paramref name="along"/> the wall.</summary>
    public static PlanPoint By(string opening, float across, float along = 0f, float y = 0f) => new(opening, new Vector3(across, y, along));

    /// <summary>Beside a piece of furniture: its foot moved by the offset (x east, z north), however the piece is turned.</summary>
    public static PlanPoint Beside(string piece, float x, float z, float y = 0f) => new("@" + piece, new Vector3(x, y, z));

    public bool FromPiece => From is { } f && f.StartsWith('@');
    public bool FromOpening => From != null && !FromPiece;
    public string? Piece => FromPiece ? From![1..] : null;
}
