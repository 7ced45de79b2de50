namespace Engine;

/// <summary>Opens a checked address in the user's browser or mail program.</summary>
public interface IUrlOpener
{
    bool Open(Uri address);
}
