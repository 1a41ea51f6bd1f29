using System.Text;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// One download for a timed sequence: it runs off the main thread, and the sequence waits for
/// <see cref="IsDone"/> (a WaitUntil) and reads the outcome on the main thread. A refused
/// address is done at once, unsuccessful. Every failure, refusal included, is a log line.
/// </summary>
public sealed class PromoRequest : IDisposable
{
    private readonly CancellationTokenSource? cancel;
    private readonly Task<object?>? work;
    private bool reported;

    private PromoRequest(string address, Func<byte[], object?> decode, int maxBytes, string? relativeTo)
    {
        Address = address;
        if (!PromoAddress.TryResolve(address, relativeTo, out var uri, out var reason))
        {
            Error = "refused: " + reason;
            Debug.LogWarning($"Promotion download refused ({reason}): {Shorten(address)}");
            reported = true;
            return;
        }
        var limits = PromoNetLimits.Current;
        cancel = new CancellationTokenSource(limits.Timeout);
        var token = cancel.Token;
        var source = cancel;
        work = Task.Run(async () => decode(await PromoFetch.GetBytesAsync(uri, maxBytes, token)), token);
        work.ContinueWith(_ => source.Dispose(), TaskScheduler.Default);
    }

    /// <summary>A text document, read as UTF-8.</summary>
    public static PromoRequest GetText(string address, string? relativeTo = null) =>
        new(address, bytes => Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF'), PromoNetLimits.Current.ListMaxBytes, relativeTo);

    /// <summary>A PNG or JPEG picture, decoded into a texture off the main thread.</summary>
    public static PromoRequest GetTexture(string address, string? relativeTo = null)
    {
        int maxSide = PromoNetLimits.Current.PictureMaxSide;
        return new(address, bytes => Texture2D.Decode(bytes, maxSide) ?? throw new PromoFetchException("not a picture, or too large a one"),
            PromoNetLimits.Current.PictureMaxBytes, relativeTo);
    }

    public string Address { get; }

    public bool IsDone => work is null || work.IsCompleted;

    /// <summary>Completed with a success status and a decoded result.</summary>
    public bool Succeeded => work is { IsCompletedSuccessfully: true, Result: not null };

    public string? Text => Succeeded ? work!.Result as string : null;
    public Texture2D? Texture => Succeeded ? work!.Result as Texture2D : null;

    /// <summary>Why it failed, once done; null on success.</summary>
    public string? Error
    {
        get
        {
            if (field is not null || work is null || !work.IsCompleted || Succeeded) return field;
            return work.Exception?.InnerException switch
            {
                PromoFetchException e => e.Message,
                HttpRequestException e => e.Message,
                IOException e => e.Message,
                UnauthorizedAccessException e => e.Message,
                null => "timed out",
                var e => e.GetType().Name + ": " + e.Message,
            };
        }
        private set;
    }

    /// <summary>Logs a failure once, on the main thread; true when the request succeeded.</summary>
    public bool Report()
    {
        if (!IsDone) return false;
        if (Succeeded) return true;
        if (!reported)
        {
            reported = true;
            Debug.LogWarning($"Promotion download failed ({Error}): {Shorten(Address)}");
        }
        return false;
    }

    /// <summary>Stops a download still running; the result is dropped.</summary>
    public void Dispose()
    {
        if (work is null || work.IsCompleted) return;
        try { cancel?.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    private static string Shorten(string s) =>
        new((s.Length > 160 ? s[..160] + "…" : s).Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
