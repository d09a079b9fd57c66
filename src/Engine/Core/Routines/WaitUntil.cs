namespace Lamplight.Engine.Core;

/// <summary>Waits until the condition holds; tested once per frame, first on the next frame.</summary>
public sealed class WaitUntil : IWait
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) { _condition = condition; }
    public bool KeepWaiting => !_condition();
}
