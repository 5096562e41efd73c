using System.Net;
using System.Net.Sockets;

namespace Orvane2.Bench.LocalServer;

/// <summary>
/// Carries TCP connections made to <see cref="Port"/> on loopback to another port unchanged, so that a program's HTTP
/// calls reach the server while the UDP datagrams to the same port number go through a <see cref="Orvane2.LocalServer.Tests.Online.LossyUdpProxy"/>.
/// </summary>
public sealed class TcpForwarder : IDisposable
{
    readonly TcpListener listener;
    readonly int target;
    readonly CancellationTokenSource stop = new();

    /// <summary>Listens on <paramref name="port"/>; throws a <see cref="SocketException"/> when that port is taken.</summary>
    public TcpForwarder(int port, int targetPort)
    {
        target = targetPort;
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        _ = AcceptAsync();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    async System.Threading.Tasks.Task AcceptAsync()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var inbound = await listener.AcceptTcpClientAsync(stop.Token);
                _ = CarryAsync(inbound);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    async System.Threading.Tasks.Task CarryAsync(TcpClient inbound)
    {
        using (inbound)
        using (var outbound = new TcpClient())
        {
            try
            {
                await outbound.ConnectAsync(IPAddress.Loopback, target, stop.Token);
                var a = inbound.GetStream();
                var b = outbound.GetStream();
                // Either side closing ends the pair.
                await System.Threading.Tasks.Task.WhenAny(a.CopyToAsync(b, stop.Token), b.CopyToAsync(a, stop.Token));
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
