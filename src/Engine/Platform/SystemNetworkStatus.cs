using System.Net.NetworkInformation;

namespace Millwright.Engine.Platform;

/// <summary>
/// Asks the operating system on every read: reachable when it reports a network and at least one interface
/// other than the loopback is up. A machine with only a loopback counts as offline.
/// </summary>
public sealed class SystemNetworkStatus : INetworkStatus
{
    public bool IsReachable
    {
        get
        {
            try
            {
                return Decide(NetworkInterface.GetIsNetworkAvailable(), Interfaces());
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }

    internal static bool Decide(bool networkAvailable, IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)> interfaces)
    {
        if (!networkAvailable) return false;
        foreach (var (type, status) in interfaces)
        {
            if (status == OperationalStatus.Up && type != NetworkInterfaceType.Loopback) return true;
        }
        return false;
    }

    private static IEnumerable<(NetworkInterfaceType, OperationalStatus)> Interfaces()
    {
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            yield return (nic.NetworkInterfaceType, nic.OperationalStatus);
        }
    }
}
