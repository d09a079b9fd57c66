namespace Lamplight.Engine.Core;

/// <summary>Something a routine can wait on; checked once per frame.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}
