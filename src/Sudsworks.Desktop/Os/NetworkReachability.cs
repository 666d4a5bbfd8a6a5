using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Sudsworks.Desktop.Os;

/// <summary>
/// Whether the internet may be reachable, as far as the operating system knows: some network interface other
/// than the loopback one is up. The answer is kept for a few seconds, since the game may ask every frame.
/// </summary>
public sealed class NetworkReachability
{
    private static readonly TimeSpan KeepFor = TimeSpan.FromSeconds(3);

    private readonly Stopwatch _since = new();
    private bool _reachable;

    public bool IsReachable()
    {
        if (_since.IsRunning && _since.Elapsed < KeepFor)
        {
            return _reachable;
        }

        _reachable = AskSystem();
        _since.Restart();
        return _reachable;
    }

    private static bool AskSystem()
    {
        try
        {
            foreach (NetworkInterface nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up
                    && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                {
                    return true;
                }
            }

            return false;
        }
        catch (NetworkInformationException)
        {
            return false;
        }
        catch (PlatformNotSupportedException)
        {
            return false;
        }
    }
}
