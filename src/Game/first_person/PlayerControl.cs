using Lamplight.Engine.Core;

namespace Orvanta.FirstPerson;

/// <summary>A placeholder the content still carries on some objects; it has no behaviour.</summary>
public class PlayerControl : Component
{
}
