/// <summary>
/// A C# object standing in for an implementation of a Java interface: the bridge calls its method of the
/// same name as the interface method, from the SDK's own thread.
/// </summary>
public abstract class JavaInterfaceProxy
{
    protected JavaInterfaceProxy(string javaInterface) { JavaInterface = javaInterface; }

    /// <summary>The fully qualified Java interface this object implements.</summary>
    public string JavaInterface { get; }
}
