/*
 * Runs a small scripted server inside the test process, so that client code can be tried over a
 * real socket without the network. The constructor starts listening and hands the accept loop to a
 * background task, which gives each connection a task of its own. There the TLS handshake comes
 * first if asked for, then the request head is read and recorded, and then the test's delegate
 * writes the reply. Disposing cancels the token that the accept, the reads and the delegate share.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Quillbay.Tests.Platform;

/// <summary>
/// A server on 127.0.0.1 that reads one request head per connection and answers with what the test scripts, over plain
/// TCP or TLS with a certificate that no system trusts.
/// </summary>
sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly Func<Stream, CancellationToken, Task> answer;
    readonly X509Certificate2? certificate;
    readonly CancellationTokenSource stop = new();
    readonly List<string> requests = [];

    public LoopbackServer(Func<Stream, CancellationToken, Task> answer, bool tls = false)
    {
        this.answer = answer;
        certificate = tls ? SelfSigned() : null;
        // Listening has to begin before Port is read: the endpoint holds the port 0 it was given
        // until the start assigns a real one.
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public IReadOnlyList<string> Requests
    {
        get
        {
            // Connections are served concurrently and add to the list, so the caller gets a copy
            // taken under the same lock.
            lock (requests)
                return requests.ToArray();
        }
    }

    public string Url(string path = "/") => $"{(certificate is null ? "http" : "https")}://127.0.0.1:{Port}{path}";

    /// <summary>Answers with exactly these bytes, then closes.</summary>
    public static LoopbackServer Replying(string raw) =>
        new(async (stream, token) => await stream.WriteAsync(Encoding.UTF8.GetBytes(raw), token));

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        certificate?.Dispose();
    }

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                Stream stream = client.GetStream();
                if (certificate is not null)
                {
                    var tls = new SslStream(stream);
                    await tls.AuthenticateAsServerAsync(certificate);
                    stream = tls;
                }

                var head = await ReadHead(stream, stop.Token);
                // Recorded before the answer goes out, so a client that has its reply can count on
                // finding its request in the list.
                lock (requests)
                    requests.Add(head);
                await answer(stream, stop.Token);
                await stream.FlushAsync(stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or System.Security.Authentication.AuthenticationException)
            {
            }
        }
    }

    static async Task<string> ReadHead(Stream stream, CancellationToken token)
    {
        var head = new StringBuilder();
        // One byte at a time, so that nothing after the blank line is consumed and a request body
        // is left for the delegate to read.
        var one = new byte[1];
        // Ends at the blank line, at 16,384 characters or when the client closes; in the last two
        // cases the unfinished head is returned as it is.
        while (head.Length < 16 * 1024 && await stream.ReadAsync(one, token) == 1)
        {
            head.Append((char)one[0]);
            if (head.Length >= 4 && head.ToString(head.Length - 4, 4) == "\r\n\r\n")
                break;
        }

        return head.ToString();
    }

    static X509Certificate2 SelfSigned()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Exporting and loading again yields a certificate that carries its own private key, so it
        // outlives the key and the first certificate, both disposed on return.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }
}
