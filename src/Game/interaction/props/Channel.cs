using System;
using Lamplight.Engine.Media;

/// <summary>One television channel: its programme and the frame it resumes from.</summary>
[Serializable]
public class Channel
{
    public VideoClip? videoClip;
    public long pausedFrame;
}
