namespace TractorHaul.Game;

/// <summary>
/// Reads the bytes at an already checked address, off the main thread: a web GET that counts
/// only with a success status, or a file of the bundled promotion folder. The body is capped
/// while it is read, whatever the server claims its length to be.
/// </summary>
internal static class PromoFetch
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan, // the caller's token carries the time limit
    };

    static PromoFetch() => Client.DefaultRequestHeaders.UserAgent.ParseAdd("TractorHaul/1.0");

    public static async Task<byte[]> GetBytesAsync(Uri address, int maxBytes, CancellationToken ct)
    {
        if (address.IsFile)
        {
            await using var file = new FileStream(address.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, 16 * 1024, useAsync: true);
            return await ReadCappedAsync(file, maxBytes, ct);
        }
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct);
        if (!response.IsSuccessStatusCode)
            throw new PromoFetchException($"status {(int)response.StatusCode}");
        if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
            throw new PromoFetchException($"declared {declared} bytes, more than {maxBytes}");
        await using var body = await response.Content.ReadAsStreamAsync(ct);
        return await ReadCappedAsync(body, maxBytes, ct);
    }

    private static async Task<byte[]> ReadCappedAsync(Stream stream, int maxBytes, CancellationToken ct)
    {
        using var into = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(buffer, ct);
            if (n == 0) return into.ToArray();
            if (into.Length + n > maxBytes) throw new PromoFetchException($"body over {maxBytes} bytes");
            into.Write(buffer, 0, n);
        }
    }
}

internal sealed class PromoFetchException(string message) : Exception(message);
