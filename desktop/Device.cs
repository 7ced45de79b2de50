namespace Desktop;

/// <summary>What the program runs as: the desktop, or the phone with the stand-in of its Java side.</summary>
enum Device
{
    Desktop,
    Phone,
}
