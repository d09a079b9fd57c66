/// <summary>Carried exactly like <see cref="VelocityDraggable"/>, except that its body is always authored.</summary>
public class ParentedDraggable : VelocityDraggable
{
    protected override void Awake() { }
}
