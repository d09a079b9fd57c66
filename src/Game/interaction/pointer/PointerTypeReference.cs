using System;
using Lamplight.Engine.Kit;

/// <summary>A pointer picture given as a constant or a shared variable.</summary>
[Serializable]
public class PointerTypeReference : Reference<PointerType?>
{
}
