/// <summary>A handle on a Java object, released after use.</summary>
public interface IJavaObject : IDisposable
{
    /// <summary>Calls a method that returns nothing; listener arguments are <see cref="JavaInterfaceProxy"/> objects.</summary>
    void Call(string methodName, params object[] args);
}
