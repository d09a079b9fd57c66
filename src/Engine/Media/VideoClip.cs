using Lamplight.Engine.Core;

namespace Lamplight.Engine.Media;

/// <summary>
/// A video made in code: a size, a frame rate, a number of frames and a function that draws frame N into a picture.
/// A clip that cannot be made (no frames, no rate, no size) is logged and comes out as one black frame.
/// </summary>
public sealed class VideoClip
{
    private VideoClip(string name, int width, int height, float frameRate, long frameCount, Action<long, VideoFrame>? draw)
    {
        Name = name;
        Width = width;
        Height = height;
        FrameRate = frameRate;
        FrameCount = frameCount;
        Draw = draw;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float FrameRate { get; }
    public long FrameCount { get; }
    public Action<long, VideoFrame>? Draw { get; }
    public double Length => FrameCount / (double)FrameRate;

    public static VideoClip Create(string name, int width, int height, float frameRate, long frameCount, Action<long, VideoFrame> draw)
    {
        name ??= "";
        if (width is < 1 or > 4096 || height is < 1 or > 4096 || !(frameRate > 0f) || float.IsInfinity(frameRate) || frameCount < 1 || draw is null)
        {
            Log.Error($"Video '{name}' could not be made ({width}×{height}, {frameRate} frames a second, {frameCount} frames); it shows black");
            return new VideoClip(name, 1, 1, 1f, 1, null);
        }
        return new VideoClip(name, width, height, frameRate, frameCount, draw);
    }

    public override string ToString() => Name;
}
