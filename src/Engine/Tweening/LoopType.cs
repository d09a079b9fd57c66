namespace Lamplight.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Back and forth: each loop plays the previous one in reverse.</summary>
    Yoyo,
}
