/*
 * Listens on a loopback port and speaks just enough HTTP for a client that posts a JSON array of
 * statements. The constructor starts an accept loop, which gives each connection its own task;
 * that task reads one request, records it, and asks the Answer delegate what to send back.
 * Connection tasks and the test share the list of requests, so it is reached under a lock. Dispose
 * stops the loop and ends the hanging answers.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Smakolab.Journal.Tests;

/// <summary>
/// A learning record store of the tests' own on loopback, for the answers a real one does not give: each request is
/// answered as <see cref="Answer"/> says (by default a store's 200 with the statements' ids), including not at all
/// and breaking off mid-answer. It keeps every request's head and body.
/// </summary>
public sealed class FakeLrs : IDisposable
{
    public enum Act { Answer, Hang, BreakOff }

    public readonly record struct Reply(int Status, string? Body = null, Act Act = Act.Answer);

    /// <summary>
    /// Port 0 lets the system pick a free one, so several stores can run side by side; Endpoint
    /// reads the number picked, which is known once Start has run.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly List<(string Head, string[] Ids)> requests = new();

    /// <summary>The answer to a request for these statement ids.</summary>
    public Func<string[], Reply> Answer = ids => new Reply(200);

    public FakeLrs()
    {
        listener.Start();
        _ = Task.Run(Serve);
    }

    public Uri Endpoint => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/xAPI/");

    public IReadOnlyList<(string Head, string[] Ids)> Requests
    {
        // A copy, so a test can walk it while connections still add to the list.
        get
        {
            lock (requests) return [.. requests];
        }
    }

    public void Dispose()
    {
        // Cancelling ends both the waiting accept and the hanging answers, whose delays share this
        // token.
        stop.Cancel();
        listener.Stop();
    }

    async Task Serve()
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
            // Not awaited, so a hanging connection does not keep the next from being accepted.
            _ = Task.Run(() => Handle(client));
        }
    }

    async Task Handle(TcpClient client)
    {
        using var _ = client;
        var stream = client.GetStream();
        try
        {
            var (head, body) = await Read(stream);
            var ids = JsonDocument.Parse(body).RootElement.EnumerateArray().Select(s => s.GetProperty("id").GetString()!).ToArray();
            // Recorded before the answer is chosen, so requests left hanging or broken off are
            // listed too.
            lock (requests) requests.Add((head, ids));
            var reply = Answer(ids);
            if (reply.Act == Act.Hang)
            {
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            }
            var content = Encoding.UTF8.GetBytes(reply.Body ?? JsonSerializer.Serialize(ids));
            // A break-off announces 1000 bytes more than it sends: a 40-byte body goes out as
            // 1040, and the connection closes with the client still waiting for the rest.
            var length = reply.Act == Act.BreakOff ? content.Length + 1000 : content.Length;
            var status = $"HTTP/1.1 {reply.Status} {(HttpStatusCode)reply.Status}\r\nContent-Type: application/json\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(status).Concat(content).ToArray());
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or JsonException)
        {
            // The client went, or the test ended.
        }
    }

    static async Task<(string Head, byte[] Body)> Read(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var buffer = new byte[8192];
        int end;
        while ((end = IndexOfHeadEnd(bytes)) < 0)
        {
            var n = await stream.ReadAsync(buffer);
            if (n == 0) throw new IOException("closed");
            bytes.AddRange(buffer.AsSpan(0, n));
        }
        var head = Encoding.ASCII.GetString(bytes.GetRange(0, end).ToArray());
        var lengthLine = head.Split("\r\n").First(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        var length = int.Parse(lengthLine["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        // The reads above may have brought part of the body already. The 4 is the CR LF CR LF
        // after the head: a head of 200 bytes and a length of 50 need 254.
        while (bytes.Count < end + 4 + length)
        {
            var n = await stream.ReadAsync(buffer);
            if (n == 0) throw new IOException("closed");
            bytes.AddRange(buffer.AsSpan(0, n));
        }
        return (head, bytes.GetRange(end + 4, length).ToArray());
    }

    static int IndexOfHeadEnd(List<byte> bytes)
    {
        for (var i = 0; i + 3 < bytes.Count; i++)
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n') return i;
        return -1;
    }
}
