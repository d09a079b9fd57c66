/// <summary>
/// The platform's bridge into Java, as far as the advertisement code needs it. Off Android there is
/// nothing behind it; tests put a stand-in SDK behind it.
/// </summary>
public interface IJavaBridge
{
    bool IsAndroid { get; }

    /// <summary>A fresh handle on a Java class; the caller releases it. Throws when the class is missing.</summary>
    IJavaClass FindClass(string className);
}
