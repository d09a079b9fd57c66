/// <summary>The bridge on a desktop build: not Android, so no Java class is ever asked for.</summary>
public sealed class DesktopJavaBridge : IJavaBridge
{
    public static readonly DesktopJavaBridge Instance = new();

    public bool IsAndroid => false;

    public IJavaClass FindClass(string className) =>
        throw new PlatformNotSupportedException($"Java class '{className}' is not available off Android");
}
