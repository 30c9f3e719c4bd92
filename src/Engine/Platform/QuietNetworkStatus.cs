namespace Millwright.Engine.Platform;

/// <summary>A reachability that tests set by hand; reachable unless told otherwise.</summary>
public sealed class QuietNetworkStatus : INetworkStatus
{
    public bool IsReachable { get; set; } = true;
}
