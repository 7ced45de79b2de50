namespace Engine;

/// <summary>
/// The Java side the interop talks to: the phone's virtual machine, or the desktop stand-in. Off the
/// phone there is none, and every class lookup comes back empty.
/// </summary>
public interface IJavaSide
{
    /// <summary>A class by its full name ("com.example.Agent"), or null when the Java side lacks it.</summary>
    IJavaClassPeer? FindClass(string name);
}
