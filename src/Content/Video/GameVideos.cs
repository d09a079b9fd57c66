using Lamplight.Engine.Core;
using Lamplight.Engine.Media;

namespace Lamplight.Content.Video;

/// <summary>
/// The television's channels, made in code and registered with Resources under their names. Frames are drawn
/// when shown, so making the clips costs nothing at start-up.
/// </summary>
public static class GameVideos
{
    public const int Width = 160, Height = 120;

    public static readonly string[] ChannelNames = { "tv_news", "tv_cartoon", "tv_snow" };

    public static IReadOnlyList<VideoClip> RegisterAll()
    {
        var clips = new[]
        {
            VideoClip.Create("tv_news", Width, Height, 12f, 12 * 20, News),
            VideoClip.Create("tv_cartoon", Width, Height, 12f, 12 * 16, Cartoon),
            VideoClip.Create("tv_snow", Width, Height, 24f, 24 * 4, Snow),
        };
        foreach (var c in clips) Resources.Register(c.Name, c);
        return clips;
    }

    // A presenter's silhouette at a desk, a ticker crawling along the bottom and a clock-like box that blinks.
    private static void News(long n, VideoFrame pic)
    {
        pic.Fill(18, 32, 70);
        pic.FillRect(0, 70, Width, 30, 60, 50, 40);
        int sway = (int)(Math.Sin(n * 0.21) * 2);
        pic.FillRect(66 + sway, 36, 28, 36, 30, 30, 34);
        pic.FillRect(72 + sway, 20, 16, 18, 200, 170, 140);
        pic.FillRect(0, 100, Width, 20, 180, 20, 20);
        int offset = (int)(n * 3 % 40);
        for (int x = -offset; x < Width; x += 40) pic.FillRect(x, 106, 24, 8, 240, 240, 240);
        if (n / 6 % 2 == 0) pic.FillRect(130, 8, 22, 12, 240, 220, 60);
    }

    // Bouncing coloured shapes on a bright ground.
    private static void Cartoon(long n, VideoFrame pic)
    {
        pic.Fill(120, 200, 120);
        pic.FillRect(0, 0, Width, 50, 140, 200, 250);
        double t = n / 12.0;
        int bx = (int)(20 + (Math.Sin(t * 1.3) * 0.5 + 0.5) * 110);
        int by = (int)(80 - Math.Abs(Math.Sin(t * 3.1)) * 50);
        pic.FillRect(bx, by, 18, 18, 240, 80, 60);
        int cx = (int)((n * 2) % (Width + 30)) - 30;
        pic.FillRect(cx, 20, 30, 10, 250, 250, 250);
        pic.FillRect(cx + 8, 14, 16, 8, 250, 250, 250);
        pic.FillRect(100, (int)(60 + Math.Sin(t * 2) * 6), 14, 24, 250, 210, 40);
    }

    // Picture noise: no station.
    // With "reduce flashing" the noise is a soft grey that changes a third as often.
    private static void Snow(long n, VideoFrame pic)
    {
        bool soft = GameSettings.IsOn(GameSettings.ReduceFlashing);
        if (soft) n /= 3;
        uint x = (uint)(n * 2654435761u) | 1u;
        var p = pic.Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            byte v = (byte)(x >> 24);
            if (soft) v = (byte)(84 + (v >> 2));
            p[i] = v; p[i + 1] = v; p[i + 2] = v; p[i + 3] = 255;
        }
    }
}
