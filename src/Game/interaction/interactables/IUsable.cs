/// <summary>A part of a handled object that the use key (E) works.</summary>
public interface IUsable
{
    void StartUse();
    void EndUse();
    void UpdateUse();
}
