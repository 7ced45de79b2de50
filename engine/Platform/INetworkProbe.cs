namespace Engine;

/// <summary>Answers network reachability; injectable.</summary>
public interface INetworkProbe
{
    NetworkReachability Reachability { get; }
}
