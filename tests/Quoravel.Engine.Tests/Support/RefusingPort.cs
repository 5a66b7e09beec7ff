using System.Net;
using System.Net.Sockets;

namespace Quoravel.Engine.Tests.Support;

/// <summary>A loopback port that refuses every connection for as long as this lives: the socket holds the port bound
/// but never listens, so no other program can take the port while a test counts on it being closed.</summary>
internal sealed class RefusingPort : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public RefusingPort()
    {
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)_socket.LocalEndPoint!).Port;
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/";

    public void Dispose() => _socket.Dispose();
}
