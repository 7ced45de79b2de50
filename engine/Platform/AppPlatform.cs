namespace Engine;

/// <summary>Where the program runs; the phone is reported only under the device setting that stands in for it.</summary>
public enum AppPlatform
{
    Desktop,
    Android,
}
