/// <summary>A handled object that reacts to the scroll wheel.</summary>
public interface IScrollable
{
    void Scroll(float mouseScrollDelta);
}
