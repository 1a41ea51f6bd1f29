/*
 * Answers promotion requests from a table of routes that the tests fill in. AcceptLoop hands each
 * connection to its own Handle task, which reads the request head, records the path, looks up the
 * route, waits at its gate if there is one, and writes a single response before closing. Tests
 * change routes and read counts while handlers run on other threads, hence the concurrent
 * collections. A route must be registered before the request arrives, or the client gets a 404.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TractorHaul.Game.Tests.Promo;

/// <summary>How a route answers.</summary>
public enum Answer { Normal, NoLength, DeclaresTooMuch, Hang }

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 with a free port, serving fixtures by path, for the
/// promotion downloads. Unknown paths get 404. It stops itself on Dispose, and a connection
/// never outlives 30 s.
/// </summary>
public sealed class LoopbackPromoServer : IDisposable
{
    /// <summary>
    /// Routes are replaced and not modified, so a handler that has looked one up finishes with
    /// those values even if the test changes the path meanwhile.
    /// </summary>
    private sealed record Route(int Status, byte[] Body, string ContentType, Answer Answer, ManualResetEventSlim? Gate);

    /// <summary>
    /// Port 0 lets the system pick a free one. The real number exists only after Start, which the
    /// constructor calls before BaseAddress can be read.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentDictionary<string, Route> routes = new();
    private readonly ConcurrentQueue<string> requests = new();
    private readonly Task loop;

    public LoopbackPromoServer()
    {
        listener.Start();
        loop = Task.Run(AcceptLoop);
    }

    public string BaseAddress => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    public void Serve(string path, string text, int status = 200) =>
        routes[path] = new(status, Encoding.UTF8.GetBytes(text), "application/xml", Answer.Normal, null);

    public void Serve(string path, byte[] body, int status = 200, Answer answer = Answer.Normal, string contentType = "image/png") =>
        routes[path] = new(status, body, contentType, answer, null);

    /// <summary>Holds every answer on the path until the returned gate is set.</summary>
    public ManualResetEventSlim Hold(string path)
    {
        var gate = new ManualResetEventSlim(false);
        // The path must already be served, or the indexer throws KeyNotFoundException. Calling
        // Serve again for the path puts in a route without the gate.
        routes[path] = routes[path] with { Gate = gate };
        return gate;
    }

    /// <summary>
    /// Counts requests received, not answers sent: held, hanging and 404 requests are included. The
    /// path must match exactly.
    /// </summary>
    public int Count(string path) => requests.Count(p => p == path);
    public IReadOnlyList<string> Requests => requests.ToArray();

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a held or hanging connection does not keep others from being
            // accepted.
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using var _ = client;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        limit.CancelAfter(TimeSpan.FromSeconds(30));
        var ct = limit.Token;
        try
        {
            var stream = client.GetStream();
            var path = await ReadRequestPath(stream, ct);
            if (path is null) return;
            requests.Enqueue(path);
            if (!routes.TryGetValue(path, out var route))
            {
                await Write(stream, 404, "text/plain", Encoding.UTF8.GetBytes("not here"), Answer.Normal, ct);
                return;
            }
            // The gate's Wait blocks, so it runs in a task of its own. The token ends the wait on
            // Dispose or after the 30 s limit.
            if (route.Gate is { } gate) await Task.Run(() => gate.Wait(ct), ct);
            if (route.Answer == Answer.Hang)
            {
                await Task.Delay(Timeout.Infinite, ct);
                return;
            }
            await Write(stream, route.Status, route.ContentType, route.Body, route.Answer, ct);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException) { }
    }

    /// <summary>
    /// Returns the second word of the request line, so "GET /img/pop.png HTTP/1.1" gives
    /// "/img/pop.png". The head may arrive in several reads, so it is searched again after each
    /// one. The result is null when the client closes early or the head does not end within 8192
    /// bytes.
    /// </summary>
    private static async Task<string?> ReadRequestPath(NetworkStream stream, CancellationToken ct)
    {
        var buffer = new byte[8192];
        int filled = 0;
        while (filled < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(filled), ct);
            if (n == 0) return null;
            filled += n;
            var head = Encoding.ASCII.GetString(buffer, 0, filled);
            if (head.Contains("\r\n\r\n"))
            {
                var parts = head[..head.IndexOf("\r\n", StringComparison.Ordinal)].Split(' ');
                return parts.Length >= 2 ? parts[1] : null;
            }
        }
        return null;
    }

    private static async Task Write(NetworkStream stream, int status, string type, byte[] body, Answer answer, CancellationToken ct)
    {
        var head = new StringBuilder($"HTTP/1.1 {status} {(status == 200 ? "OK" : "Status")}\r\nContent-Type: {type}\r\nConnection: close\r\n");
        // With NoLength neither header is written, and the client learns the body's end only from
        // the connection closing.
        if (answer == Answer.Normal) head.Append($"Content-Length: {body.Length}\r\n");
        // Declares 104,857,600 bytes whatever the body's real size.
        if (answer == Answer.DeclaresTooMuch) head.Append($"Content-Length: {100L * 1024 * 1024}\r\n");
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), ct);
        await stream.WriteAsync(body, ct);
        await stream.FlushAsync(ct);
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try { loop.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        // Releases whatever still waits at a gate that the test never opened.
        foreach (var r in routes.Values) r.Gate?.Set();
        stop.Dispose();
    }
}
