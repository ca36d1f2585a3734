using System.Net.Sockets;

namespace Quillbay.Platform.Network;

/// <summary>
/// Opens the connections of one request, and refuses a second one to the same place. The HTTP stack quietly tries a
/// request again, up to four times over, when a connection closes before any answer came, and as often again for the
/// tunnel through a proxy: sixteen connections for what the game counts as one attempt. The game makes its own
/// attempts and waits between them, so each of them is one connection. A redirect elsewhere is a new place and may
/// connect.
/// </summary>
sealed class SingleConnection
{
    readonly HashSet<string> opened = new(StringComparer.OrdinalIgnoreCase);

    public async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        // A tunnel through a proxy is asked for with the target in its Host header; a direct connection by its address.
        var request = context.InitialRequestMessage;
        var place = request.Headers.Host ?? request.RequestUri?.GetLeftPart(UriPartial.Path) ?? context.DnsEndPoint.ToString();
        lock (opened)
        {
            if (!opened.Add(place))
                throw new IOException("The connection closed before any answer came.");
        }

        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
