using Lamplight.Engine.Core;

namespace COLLOQUO;

/// <summary>Turning the player's view toward something for a conversation, and back.</summary>
public interface IDialogueLookAt
{
    void LookAt(Node target);
    void StopLookAt();
}
