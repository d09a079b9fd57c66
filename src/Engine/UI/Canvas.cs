using Lamplight.Engine.Core;

namespace Lamplight.Engine.UI;

/// <summary>
/// The root of a piece of screen UI. Canvases draw after the 3D world, lowest <see cref="sortingOrder"/>
/// first; elements inside draw in hierarchy order.
/// </summary>
public class Canvas : Component
{
    public int sortingOrder;
}
