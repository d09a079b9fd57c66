using Lamplight.Engine.Core;

/// <summary>A marker component kept for the content that carries it; it does nothing.</summary>
public class StoryStepEvents : Component
{
}
