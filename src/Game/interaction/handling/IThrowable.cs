/// <summary>A handled object the player can throw.</summary>
public interface IThrowable
{
    void Throw();
}
