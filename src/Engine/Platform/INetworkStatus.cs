namespace Millwright.Engine.Platform;

/// <summary>Whether the internet may be reachable: the advertising and the bug report ask before they try.</summary>
public interface INetworkStatus
{
    bool IsReachable { get; }
}
