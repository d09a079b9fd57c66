/// <summary>A handled object the player can turn.</summary>
public interface IRotatable
{
    void Rotate(float mouseX, float mouseY);
}
