using Lamplight.Engine.Kit;

/// <summary>A shared pointer picture.</summary>
public class PointerTypeVariable : Variable<PointerType?>
{
}
