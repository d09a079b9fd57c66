/// <summary>A menu control that Left and Right change in place (a switch, a list of values) rather than leave.</summary>
public interface IAdjustable
{
    void Adjust(int direction);
}
