/// <summary>A handle on a Java class, released after use.</summary>
public interface IJavaClass : IDisposable
{
    /// <summary>Calls a static method that returns an object. Throws when the method is missing.</summary>
    IJavaObject CallStatic(string methodName);
}
