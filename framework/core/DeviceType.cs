namespace Orvane;

/// <summary>Device kinds with known unsafe screen edges.</summary>
public enum DeviceType
{
    None = 0,
    Apple_X = 1,
    UnKnow = 2,
}
