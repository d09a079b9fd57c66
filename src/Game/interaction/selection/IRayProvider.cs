using Lamplight.Engine.Core;

/// <summary>Makes the ray the selection pipeline tests each frame.</summary>
public interface IRayProvider
{
    Ray CreateRay();
}
