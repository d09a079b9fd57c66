namespace Lamplight.Engine.UI;

/// <summary>
/// Size hints for layouts, in canvas units; a negative value gives no hint. When several components of one
/// object give hints, the highest <see cref="layoutPriority"/> wins (the largest value among equals), and a
/// negative priority takes the component out of the question.
/// </summary>
public interface ILayoutElement
{
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}
