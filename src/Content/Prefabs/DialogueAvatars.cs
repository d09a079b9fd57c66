/*
 * Paints the dialogue portraits pixel by pixel and registers them as sprites under names built
 * from speaker, expression and side. RegisterAll walks every combination and has Draw fill an RGBA
 * buffer for each one whose name is still free; DialogueBox.Build calls it before it creates the
 * box. Draw composes a face from ellipses, strokes and curves that all end in one pixel writer,
 * which also does the mirroring.
 */
using COLLOQUO;
using Lamplight.Engine.Core;
using Lamplight.Engine.Rendering;

namespace Lamplight.Content.Prefabs;

/// <summary>
/// The speakers' pictures, drawn in code: a face per expression, turned to face the middle of the screen
/// from the left and from the right, registered as "dialogue/avatars/{speaker}_{expression}_{side}".
/// </summary>
public static class DialogueAvatars
{
    private const int Size = 128;

    private static readonly (string Name, Color Skin, Color Hair, Color Shirt)[] Speakers =
    {
        ("anna", new Color(0.93f, 0.78f, 0.66f), new Color(0.62f, 0.32f, 0.14f), new Color(0.45f, 0.55f, 0.38f)),
        ("player", new Color(0.86f, 0.7f, 0.58f), new Color(0.16f, 0.14f, 0.13f), new Color(0.25f, 0.36f, 0.58f)),
        ("mary", new Color(0.9f, 0.76f, 0.64f), new Color(0.72f, 0.7f, 0.68f), new Color(0.5f, 0.28f, 0.3f)),
        ("rista", new Color(0.84f, 0.74f, 0.62f), new Color(0.2f, 0.17f, 0.12f), new Color(0.46f, 0.36f, 0.24f)),
    };

    /// <summary>
    /// The enum member's own spelling goes into the key, so renaming a member renames its pictures:
    /// "anna", Suprized, Right gives "dialogue/avatars/anna_suprized_right". Any side other than
    /// Right counts as left.
    /// </summary>
    public static string ResourceName(string speaker, AvatarType expression, AvatarPosition side) =>
        $"dialogue/avatars/{speaker}_{expression.ToString().ToLowerInvariant()}_{(side == AvatarPosition.Right ? "right" : "left")}";

    /// <summary>Draws and registers every picture once; later calls do nothing.</summary>
    public static void RegisterAll()
    {
        foreach (var (name, skin, hair, shirt) in Speakers)
            foreach (var expression in Enum.GetValues<AvatarType>())
                foreach (var side in new[] { AvatarPosition.Left, AvatarPosition.Right })
                {
                    string resource = ResourceName(name, expression, side);
                    // Checked per picture, so one already registered under this name is kept and
                    // not painted over.
                    if (Resources.IsRegistered(resource)) continue;
                    var texture = Texture.FromPixels(resource, Size, Size, Draw(skin, hair, shirt, expression, side == AvatarPosition.Right));
                    Resources.Register(resource, new Sprite(texture));
                }
    }

    private static byte[] Draw(Color skin, Color hair, Color shirt, AvatarType face, bool mirrored)
    {
        // Pixels that no shape touches keep alpha 0, which leaves the background transparent.
        var px = new byte[Size * Size * 4];
        void Put(int x, int y, Color c)
        {
            // Mirroring here lets the shapes below use one set of coordinates: the face centre at
            // x 68 lands on 59.
            if (mirrored) x = Size - 1 - x;
            // The cast turns negative values into huge ones, so one comparison rejects both sides.
            // Shapes may therefore run off the picture, as the shoulders do (y up to 166).
            if ((uint)x >= Size || (uint)y >= Size) return;
            int i = (y * Size + x) * 4;
            px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = (byte)(c.A * 255);
        }
        void Disc(float cx, float cy, float rx, float ry, Color c)
        {
            for (int y = (int)(cy - ry); y <= cy + ry; y++)
                for (int x = (int)(cx - rx); x <= cx + rx; x++)
                {
                    float dx = (x - cx) / rx, dy = (y - cy) / ry;
                    if (dx * dx + dy * dy <= 1f) Put(x, y, c);
                }
        }
        void Stroke(float x0, float y0, float x1, float y1, float width, Color c)
        {
            // Two steps per pixel of the longer axis leave no gaps: 64 to 80 gives 33 steps. The
            // added 1 keeps the division below from being by zero when both ends coincide.
            int steps = (int)MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0)) * 2 + 1;
            for (int s = 0; s <= steps; s++)
            {
                float t = s / (float)steps;
                Disc(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, width, width, c);
            }
        }
        // Mouth as a curve through three points: bend > 0 smiles, < 0 frowns.
        void Mouth(float cx, float cy, float half, float bend, Color c)
        {
            for (int s = 0; s <= 40; s++)
            {
                // t runs from −1 to 1, so the ends stay at cy and the middle moves by the full
                // bend. The smile (72, 82, 11, 6) goes from (61, 82) through (72, 88) to (83, 82),
                // y pointing down.
                float t = s / 40f * 2f - 1f;
                Disc(cx + t * half, cy + bend * (1f - t * t), 1.8f, 1.8f, c);
            }
        }

        var dark = new Color(0.12f, 0.09f, 0.08f);
        // Order matters, since each pixel written replaces the one before: the face covers the
        // hair, and the fringe covers the face.
        Disc(64, 132, 54, 34, shirt);                    // shoulders
        Disc(62, 58, 40, 44, hair);                      // hair behind the face
        Disc(68, 64, 32, 38, skin);                      // face, turned a little towards the middle
        Disc(60, 30, 34, 14, hair);                      // fringe
        float eyeY = face == AvatarType.Crying ? 62 : 60;
        if (face == AvatarType.Suprized) { Disc(60, eyeY, 5, 6, dark); Disc(84, eyeY, 5, 6, dark); }
        else if (face == AvatarType.Smile) { Mouth(60, eyeY + 2, 5, -3, dark); Mouth(84, eyeY + 2, 5, -3, dark); }
        else { Disc(60, eyeY, 3.5f, 4, dark); Disc(84, eyeY, 3.5f, 4, dark); }
        // An expression without a case here would get the plain eyes but no mouth.
        switch (face)
        {
            case AvatarType.Normal: Stroke(64, 84, 80, 84, 1.6f, dark); break;
            case AvatarType.Smile: Mouth(72, 82, 11, 6, dark); break;
            case AvatarType.Suprized: Disc(72, 86, 5, 7, dark); Stroke(53, 47, 66, 45, 1.4f, dark); Stroke(78, 45, 91, 47, 1.4f, dark); break;
            case AvatarType.Disgust: Stroke(62, 87, 72, 83, 1.6f, dark); Stroke(72, 83, 82, 86, 1.6f, dark); Stroke(54, 50, 66, 52, 1.4f, dark); break;
            case AvatarType.Crying:
                Mouth(72, 88, 9, -5, dark);
                var tear = new Color(0.45f, 0.7f, 0.95f);
                Disc(58, 72, 2.5f, 5, tear); Disc(86, 74, 2.5f, 5, tear);
                break;
            case AvatarType.Angry:
                Mouth(72, 88, 10, -4, dark);
                // Both brows drop from 48 to 54 towards the nose.
                Stroke(52, 48, 66, 54, 1.8f, dark); Stroke(78, 54, 92, 48, 1.8f, dark);
                break;
        }
        return px;
    }
}
