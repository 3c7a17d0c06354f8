using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace DuskHall.Engine.Tests.Storage;

/// <summary>Things that can lie where a file is expected: a FIFO, a listening socket.</summary>
internal static class SpecialFiles
{
    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int Mkfifo(string path, uint mode);

    public static void Fifo(string path) => Assert.Equal(0, Mkfifo(path, 0x1B6));

    /// <summary>A Unix socket bound at <paramref name="path"/>; dispose it at the end.</summary>
    public static Socket Socket(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));
        return socket;
    }
}
